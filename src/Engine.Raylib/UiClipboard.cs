namespace Engine.Raylib;

/// <summary>Lets the UI's text entry paste from the engine clipboard (the system one while the window is open).</summary>
internal sealed class UiClipboard : UI.IClipboard
{
    public static readonly UiClipboard Instance = new();

    public string? GetText()
    {
        var text = Clipboard.GetText();
        return text.Length == 0 ? null : text;
    }
}
