using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Sizes, colours and drawing orders of the board pieces. Lines lie under the cells, so a link seems to run
/// from edge to edge; the judged frames cover the selection frame; the hint and the fade lie above it all.
/// </summary>
public static class BoardLook
{
    public const float CellSize = 2.1f;
    public const float CellRadius = 0.42f;
    public const float EmojiSize = 1.5f;
    public const float ShadowBlur = 0.16f;
    public const float ShadowDrop = 0.1f;
    public const float FrameSize = CellSize + 0.26f;
    public const float FrameRadius = CellRadius + 0.13f;
    public const float FrameThickness = 0.12f;
    public const float LineWidth = 0.22f;

    /// <summary>
    /// Distance between neighbouring cells of a row: a cell and the gap of the two-columns board's rows, wide
    /// enough that two selection frames never touch.
    /// </summary>
    public const float RowSpacing = 2.5f;

    /// <summary>
    /// How far from the middle the outermost cell edge may lie: where the two-columns board's columns end, so
    /// every board keeps the same margin to the screen's sides.
    /// </summary>
    public const float OuterEdgeX = 3.3f;

    /// <summary>The scale that fits a row of <paramref name="cells"/> cells, <see cref="RowSpacing"/> apart, within <see cref="OuterEdgeX"/>.</summary>
    public static float RowScale(int cells) => MathF.Min(1f, OuterEdgeX / (((cells - 1) * 0.5f * RowSpacing) + (CellSize * 0.5f)));

    public const int OrderBackdrop = -100;
    public const int OrderLine = 1;
    public const int OrderResultLine = 2;
    public const int OrderShadow = 3;
    public const int OrderFace = 4;
    public const int OrderSelect = 5;
    public const int OrderResultFrame = 6;
    public const int OrderEmoji = 7;
    public const int OrderFail = 8;

    public static readonly Color BackdropTop = new(0.80f, 0.88f, 1f);
    public static readonly Color BackdropBottom = new(1f, 0.89f, 0.86f);
    public static readonly Color Shadow = new(0.16f, 0.2f, 0.42f, 0.22f);
    public static readonly Color Face = Color.White;
    public static readonly Color Select = new(1f, 0.69f, 0.16f);
    public static readonly Color Right = new(0.28f, 0.78f, 0.42f);
    public static readonly Color Wrong = new(0.94f, 0.32f, 0.34f);
    public static readonly Color Link = new(0.33f, 0.57f, 0.98f);

    /// <summary>The face of a slot that waits for an emoji (a mask, a group's slots).</summary>
    public static readonly Color SlotFace = new(0.87f, 0.9f, 0.98f);
}
