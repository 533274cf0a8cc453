namespace Platform.Backend;

/// <summary>The entries found; a key without an entry is absent.</summary>
public sealed class GetTitleDataResult
{
    public Dictionary<string, string>? Data;
}
