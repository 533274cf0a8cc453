using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>The split-objects board's own shapes: the group panel and its shadow, nine-sliced to any size.</summary>
internal static class SplitObjectsSprites
{
    private const float PanelSize = 1.4f;
    private const float PanelRadius = 0.45f;
    private const float ShadowBlur = 0.2f;

    private static Sprite? _panel;
    private static Sprite? _panelShadow;

    public static Sprite Panel => _panel ??= Sliced(BoardSprites.RoundedBox("GroupPanel", PanelSize, PanelRadius, 0f, 0f, 0f, true), 0f);

    public static Sprite PanelShadow => _panelShadow ??= Sliced(BoardSprites.RoundedBox("GroupPanelShadow", PanelSize + 2f * ShadowBlur,
        PanelRadius, 0f, ShadowBlur, ShadowBlur, false), ShadowBlur);

    /// <summary>Extra size a shadow needs around the panel it lies under.</summary>
    public static float ShadowMargin => 2f * ShadowBlur;

    // the corners (and the blur around them) keep their size; the straight edges stretch
    private static Sprite Sliced(Sprite sprite, float blur)
    {
        float border = MathF.Ceiling((PanelRadius + 2f * blur) * BoardSprites.PixelsPerUnit) + 2f;
        sprite.Border = new Vector4(border);
        return sprite;
    }
}
