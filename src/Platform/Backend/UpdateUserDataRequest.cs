namespace Platform.Backend;

/// <summary>Writes user-data entries (a null value removes its key); each value holds at most 32 KiB.</summary>
public sealed class UpdateUserDataRequest
{
    public Dictionary<string, string?>? Data;

    public List<string>? KeysToRemove;

    /// <summary>"Public" or "Private" (the default).</summary>
    public string? Permission;
}
