namespace ZephrinFramework.Core;

/// <summary>The outcome of a Facebook-side login: the profile on success, else the error text.</summary>
public sealed class FacebookAuthResult
{
    public string? Error;

    public bool Success;

    public FacebookProfile? Profile;
}
