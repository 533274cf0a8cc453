namespace Platform.Backend;

/// <summary>One user-data entry.</summary>
public sealed class UserDataRecord
{
    public string? Value;

    /// <summary>ISO 8601, UTC.</summary>
    public string? LastUpdated;

    public string? Permission;
}
