namespace Platform.Backend;

/// <summary>Logs in with the custom id, the account's only credential (never logged).</summary>
public sealed class LoginWithCustomIDRequest
{
    /// <summary>Filled from the client's title id when empty.</summary>
    public string? TitleId;

    public string CustomId = string.Empty;

    /// <summary>Makes the account when none has this id.</summary>
    public bool CreateAccount;

    public InfoRequestParameters? InfoRequestParameters;
}
