namespace Platform.Backend;

/// <summary>Logs in with a Facebook access token (never logged).</summary>
public sealed class LoginWithFacebookRequest
{
    /// <summary>Filled from the client's title id when empty.</summary>
    public string? TitleId;

    public string AccessToken = string.Empty;

    public bool? CreateAccount;

    public InfoRequestParameters? InfoRequestParameters;
}
