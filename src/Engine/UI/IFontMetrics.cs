namespace Engine.UI;

/// <summary>
/// Glyph measures for text layout, in the units of the size asked for. The window host answers from the real
/// font; headless runs use <see cref="FixedFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character (a Unicode scalar value).</summary>
    float Advance(Font? font, int codepoint, float size, bool bold);

    /// <summary>Distance from one baseline to the next.</summary>
    float LineHeight(Font? font, float size);
}
