namespace Engine;

/// <summary>The raw text of a JSON resource, read into a typed asset class on the first typed load.</summary>
internal sealed class JsonAsset
{
    public JsonAsset(string text) => Text = text;

    public string Text { get; }
}
