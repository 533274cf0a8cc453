namespace Platform.Backend;

/// <summary>Links the Facebook user of the token to the account.</summary>
public sealed class LinkFacebookAccountRequest
{
    /// <summary>Never logged.</summary>
    public string AccessToken = string.Empty;

    public bool? ForceLink;
}
