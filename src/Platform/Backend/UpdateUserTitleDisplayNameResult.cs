namespace Platform.Backend;

/// <summary>The display name as stored.</summary>
public sealed class UpdateUserTitleDisplayNameResult
{
    public string? DisplayName;
}
