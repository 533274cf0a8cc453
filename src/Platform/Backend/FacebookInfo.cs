namespace Platform.Backend;

/// <summary>The Facebook user linked to the account.</summary>
public sealed class FacebookInfo
{
    public string? FacebookId;

    public string? FullName;
}
