using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A piece of one line of text in one style, ready to draw: <see cref="Offset"/> is its top-left corner in
/// screen pixels from the top-left of the item's unrotated rectangle.
/// </summary>
public struct DrawTextRun
{
    public string Text;

    public Vector2 Offset;

    public Vector2 Size;

    /// <summary>Pixel size of the font.</summary>
    public float FontSize;

    public bool Bold;

    /// <summary>Final colour of the run, alpha included (rich-text colour or the text's own, times the groups' alpha).</summary>
    public Color Color;

    /// <summary>Index of the link this run belongs to, or -1.</summary>
    public int Link;
}
