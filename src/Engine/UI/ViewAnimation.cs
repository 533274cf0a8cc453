namespace Engine.UI;

/// <summary>How an animated view comes in and goes out; the flags combine.</summary>
[Flags]
public enum ViewAnimation
{
    None = 0,
    Fade = 1,
    Scale = 2,
    Slide = 4,
}
