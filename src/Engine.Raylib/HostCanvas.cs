using System.Numerics;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Plain shapes and text in game pixels (top-left origin, y down), drawn over the scene.
/// Colours are RGBA in 0..1.
/// </summary>
public sealed class HostCanvas
{
    private readonly HostFonts _fonts;

    internal HostCanvas(HostFonts fonts) => _fonts = fonts;

    public void FillRect(Rect rect, Vector4 color) =>
        DrawRectangleRec(new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRaylib(color));

    public void FillRoundedRect(Rect rect, float radius, Vector4 color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        float roundness = shortSide > 0f ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f;
        DrawRectangleRounded(new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), roundness, 12, ToRaylib(color));
    }

    public void FillCircle(Vector2 centre, float radius, Vector4 color) => DrawCircleV(centre, radius, ToRaylib(color));

    /// <summary>One line of text with its top-left corner at <paramref name="position"/>, <paramref name="size"/> pixels high.</summary>
    public void Text(string text, Vector2 position, float size, Vector4 color) =>
        _fonts.Default.Draw(text, position, size, ToRaylib(color));

    /// <summary>One line of text centred in the rectangle.</summary>
    public void TextCentred(string text, Rect rect, float size, Vector4 color)
    {
        float width = _fonts.Default.Measure(text, size);
        var position = new Vector2(rect.X + (rect.Width - width) * 0.5f, rect.Y + (rect.Height - size) * 0.5f);
        _fonts.Default.Draw(text, position, size, ToRaylib(color));
    }

    public float MeasureText(string text, float size) => _fonts.Default.Measure(text, size);

    internal static RColor ToRaylib(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
