namespace Platform.Backend;

/// <summary>The account's display name and avatar in this title.</summary>
public sealed class TitleInfo
{
    public string? DisplayName;

    public string? AvatarUrl;
}
