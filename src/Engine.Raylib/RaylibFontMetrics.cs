using Engine.UI;

namespace Engine.Raylib;

/// <summary>Text layout measures with the faces the window draws with, so wrapped lines fit what is drawn.</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    /// <summary>Line height over font size: the glyph box plus a little air between lines.</summary>
    public const float LineFactor = 1.2f;

    private readonly HostFonts _fonts;

    public RaylibFontMetrics(HostFonts fonts) => _fonts = fonts;

    public float Advance(Font? font, int codepoint, float size, bool bold) =>
        size > 0f ? _fonts.For(font?.FilePath, bold).Advance(codepoint, size) : 0f;

    public float LineHeight(Font? font, float size) => size * LineFactor;
}
