/*
 * Holds the shared colours as channels from 0 to 1, where each Lip entry is the darker partner of
 * the colour it is named after, for the lower layer of a chunky button.
 */
using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>The shell's colours.</summary>
public static class UiPalette
{
    public static readonly Color Purple = Rgb(108, 74, 217);
    public static readonly Color PurpleDark = Rgb(74, 47, 168);
    public static readonly Color PurpleDeep = Rgb(52, 32, 128);
    public static readonly Color Lavender = Rgb(236, 231, 255);
    public static readonly Color LavenderDark = Rgb(212, 204, 245);
    public static readonly Color Ink = Rgb(46, 42, 79);
    public static readonly Color InkSoft = Rgb(120, 112, 160);
    public static readonly Color White = Color.White;
    /// <summary>
    /// UiSprites.MakeSwitch repeats these numbers for its on track, so change both together.
    /// </summary>
    public static readonly Color Green = Rgb(76, 201, 112);
    public static readonly Color GreenLip = Rgb(40, 150, 76);
    public static readonly Color Blue = Rgb(64, 146, 255);
    public static readonly Color BlueLip = Rgb(37, 99, 201);
    public static readonly Color Orange = Rgb(255, 160, 40);
    public static readonly Color OrangeLip = Rgb(214, 112, 0);
    public static readonly Color Coral = Rgb(255, 99, 120);
    public static readonly Color CoralLip = Rgb(200, 58, 84);
    public static readonly Color Sun = Rgb(255, 206, 64);
    public static readonly Color SunLip = Rgb(222, 154, 20);
    /// <summary>
    /// Written directly because Rgb fixes alpha at 1 and this needs 0.35.
    /// </summary>
    public static readonly Color Shadow = new(0.1f, 0.05f, 0.25f, 0.35f);

    /// <summary>
    /// The float divisor keeps the fraction: 108 gives about 0.424, where integer division would
    /// give 0.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
