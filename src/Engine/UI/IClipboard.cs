namespace Engine.UI;

/// <summary>The system clipboard as the host offers it; text entry pastes from it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}
