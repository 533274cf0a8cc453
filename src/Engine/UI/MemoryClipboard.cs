namespace Engine.UI;

/// <summary>A clipboard kept in memory: the headless default.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;
}
