namespace Platform.Backend;

/// <summary>The entries found; a key without an entry is absent.</summary>
public sealed class GetUserDataResult
{
    public Dictionary<string, UserDataRecord>? Data;
}
