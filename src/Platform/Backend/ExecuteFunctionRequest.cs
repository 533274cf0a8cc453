namespace Platform.Backend;

/// <summary>Runs a named server function with the player's identity.</summary>
public sealed class ExecuteFunctionRequest
{
    public string FunctionName = string.Empty;

    /// <summary>Sent as the JSON of its public fields.</summary>
    public object? FunctionParameter;

    public bool GeneratePlayStreamEvent;
}
