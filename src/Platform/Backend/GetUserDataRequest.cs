namespace Platform.Backend;

/// <summary>Reads user-data entries; null keys read every entry.</summary>
public sealed class GetUserDataRequest
{
    public List<string>? Keys;
}
