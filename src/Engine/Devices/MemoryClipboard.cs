namespace Engine;

/// <summary>A clipboard kept in memory: the headless default, so copy and paste still pair up without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = string.Empty;

    public string GetText() => Text;

    public void SetText(string text) => Text = text;
}
