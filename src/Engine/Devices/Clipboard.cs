using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The clipboard for text, the one the game, the framework and text entry share. The window host puts the system
/// clipboard behind it once, when its window opens; headless runs and tests get a <see cref="MemoryClipboard"/>.
/// </summary>
public static class Clipboard
{
    private static IClipboard? _backend;

    /// <summary>Where text goes; null returns to the in-memory clipboard.</summary>
    [AllowNull]
    public static IClipboard Backend
    {
        get => _backend ??= new MemoryClipboard();
        set => _backend = value;
    }

    /// <summary>The clipboard's text; empty when it holds none or cannot be read.</summary>
    public static string GetText()
    {
        try
        {
            return Backend.GetText() ?? string.Empty;
        }
        catch (Exception e)
        {
            Log.Warning("Cannot read the clipboard: " + e.Message);
            return string.Empty;
        }
    }

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            Backend.SetText(text);
        }
        catch (Exception e)
        {
            Log.Warning("Cannot write the clipboard: " + e.Message);
        }
    }
}
