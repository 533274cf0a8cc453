namespace Engine.UI;

/// <summary>Every character is <see cref="CharWidth"/> × size wide and a line is <see cref="LineSpacing"/> × size high.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public FixedFontMetrics(float charWidth = 0.5f, float lineSpacing = 1f)
    {
        CharWidth = charWidth;
        LineSpacing = lineSpacing;
    }

    public float CharWidth { get; }

    public float LineSpacing { get; }

    public float Advance(Font? font, int codepoint, float size, bool bold) => CharWidth * size;

    public float LineHeight(Font? font, float size) => LineSpacing * size;
}
