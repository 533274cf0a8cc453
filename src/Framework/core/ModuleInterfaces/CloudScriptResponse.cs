namespace ZephrinFramework.Core;

/// <summary>The reply of functions whose callers need only the function's own status and message.</summary>
public class CloudScriptResponse
{
#pragma warning disable IDE1006
    public int code;

    public string? error;
#pragma warning restore IDE1006
}
