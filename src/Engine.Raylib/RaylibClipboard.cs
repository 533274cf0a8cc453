using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The system clipboard through the window; only usable while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => SetClipboardText(text);
}
