namespace Platform.Backend;

/// <summary>Reads title-data entries; null keys read every entry.</summary>
public sealed class GetTitleDataRequest
{
    public List<string>? Keys;
}
