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

    public const int OrderBackdrop = -100;
    public const int OrderLine = 1;
    public const int OrderResultLine = 2;
    public const int OrderShadow = 3;
    public const int OrderFace = 4;
    public const int OrderSelect = 5;
    public const int OrderResultFrame = 6;
    public const int OrderEmoji = 7;

    public static readonly Color BackdropTop = new(0.80f, 0.88f, 1f);
    public static readonly Color BackdropBottom = new(1f, 0.89f, 0.86f);
    public static readonly Color Shadow = new(0.16f, 0.2f, 0.42f, 0.22f);
    public static readonly Color Face = Color.White;
    public static readonly Color Select = new(1f, 0.69f, 0.16f);
    public static readonly Color Right = new(0.28f, 0.78f, 0.42f);
    public static readonly Color Wrong = new(0.94f, 0.32f, 0.34f);
    public static readonly Color Link = new(0.33f, 0.57f, 0.98f);
}
