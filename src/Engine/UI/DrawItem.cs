using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One thing to draw, in screen pixels (origin top-left, y down). <see cref="ScreenRect"/> is the element's
/// rectangle before rotation; the host rotates it by <see cref="Rotation"/> degrees (clockwise on screen) about
/// its centre. The host draws with the rgb of <see cref="Color"/> and the alpha <see cref="Alpha"/>, inside
/// <see cref="Clip"/> when <see cref="HasClip"/> is set.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;

    /// <summary>The element that made this item; null for an immediate-mode label.</summary>
    public Graphic? Graphic;

    public Rect ScreenRect;

    /// <summary>
    /// How much the transforms under the root canvas shrink the item now, on each axis (their scales below 1
    /// multiplied: a window coming in from small, a pressed button; 0 when unknown): the host divides it out to
    /// size the item's texture for the item at rest.
    /// </summary>
    public Vector2 Shrink;

    public float Rotation;

    /// <summary>The element's colour (a control's tint applied).</summary>
    public Color Color;

    /// <summary>Final opacity: the colour's alpha times the alpha of every canvas group above.</summary>
    public float Alpha;

    public bool HasClip;

    public Rect Clip;

    /// <summary>Image: the sprite (null: a plain rectangle of the colour). Raw image: the texture.</summary>
    public Sprite? Sprite;

    public ImageType ImageType;

    public FillMethod FillMethod;

    /// <summary>0..1 of a filled image.</summary>
    public float FillAmount;

    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>Sliced image: how wide each border is drawn on screen (x left, y bottom, z right, w top), in pixels.</summary>
    public Vector4 SliceBorder;

    /// <summary>Raw image: the part of the texture shown, 0..1 with the origin at the bottom-left.</summary>
    public Rect Uv;

    public Font? Font;

    /// <summary>Text and labels: the runs in <see cref="DrawList.Runs"/>.</summary>
    public int RunStart;

    public int RunCount;
}
