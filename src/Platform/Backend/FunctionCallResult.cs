using System.Text.Json;

namespace Platform.Backend;

/// <summary>The answer of a function call: its JSON value, or an error it reported.</summary>
public sealed class FunctionCallResult
{
    public string? FunctionName;

    /// <summary>None when the function answered nothing.</summary>
    public JsonElement? FunctionResult;

    /// <summary>"CloudScriptNotFound" for an unknown name, "PlayFabErrorCode." for a function that failed.</summary>
    public FunctionError? Error;
}
