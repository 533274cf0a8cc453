namespace Platform.Backend;

/// <summary>Runs a named server function through the legacy call; the same functions answer.</summary>
public sealed class ExecuteCloudScriptRequest
{
    public string FunctionName = string.Empty;

    /// <summary>Sent as the JSON of its public fields.</summary>
    public object? FunctionParameter;

    public bool GeneratePlayStreamEvent;

    /// <summary>"Live" or "Latest".</summary>
    public string? RevisionSelection;
}
