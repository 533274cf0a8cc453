namespace Platform.Backend;

/// <summary>Changes the display name (3 to 25 characters after trimming, no control characters).</summary>
public sealed class UpdateUserTitleDisplayNameRequest
{
    public string DisplayName = string.Empty;
}
