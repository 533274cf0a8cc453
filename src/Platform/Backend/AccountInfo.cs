namespace Platform.Backend;

/// <summary>The account's own info.</summary>
public sealed class AccountInfo
{
    public string? PlayFabId;

    /// <summary>ISO 8601, UTC.</summary>
    public string? Created;

    public TitleInfo? TitleInfo;

    /// <summary>None while the account has no Facebook link.</summary>
    public FacebookInfo? FacebookInfo;
}
