namespace Platform.Backend;

/// <summary>The error a function call reports.</summary>
public sealed class FunctionError
{
    public string? Error;

    public string? Message;
}
