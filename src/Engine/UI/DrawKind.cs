namespace Engine.UI;

public enum DrawKind
{
    Image,
    RawImage,
    Text,

    /// <summary>An immediate-mode label: screen rectangle and pixel font size, drawn after every canvas.</summary>
    Label,
}
