using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// One TTF face drawn from glyph atlases baked at a few sizes. Raylib bakes only the codepoints it is
/// given, so a face starts with ASCII and learns the characters its texts use: before a text is measured
/// or drawn, a character not baked yet brings in its whole block (Latin-1, Latin Extended-A, Cyrillic,
/// punctuation) and the atlases are baked again, so new text costs a rebake only a few times a run.
/// Atlases are made on first use, on the main thread.
/// </summary>
internal sealed class HostFont : IDisposable
{
    // text is drawn from the smallest atlas at least as large; mipmaps keep the scaled-down glyphs smooth
    private static readonly int[] AtlasSizes = [24, 48, 96, 144];

    private readonly byte[]? _file;
    private readonly string _fileType;
    private readonly HashSet<int> _codepoints = new();
    private readonly Atlas?[] _atlases = new Atlas?[AtlasSizes.Length];
    private int[] _codepointArray;
    private Atlas? _builtin;

    private HostFont(string name, byte[]? file, string fileType)
    {
        Name = name;
        _file = file;
        _fileType = fileType;
        AddRange(0x20, 0x7E);
        _codepointArray = SortedCodepoints();
    }

    public string Name { get; }

    /// <summary>A face from a TTF or OTF file; null, with a logged error, when the file cannot be read.</summary>
    public static HostFont? FromFile(string path)
    {
        try
        {
            return new HostFont(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), Path.GetExtension(path).ToLowerInvariant());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read the font " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Raylib's own small bitmap font (ASCII only), for a game without a font file.</summary>
    public static HostFont Builtin() => new("builtin", null, ".ttf");

    /// <summary>Width in pixels of one line of text at this pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var atlas = Prepare(text, size);
        float scale = size / atlas.Font.BaseSize;
        float width = 0f;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            width += atlas.Advance(GlyphOf(atlas, cp)) * scale;
        }
        return width;
    }

    /// <summary>Horizontal advance of one character at this pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        var atlas = AtlasFor(size);
        if (_file != null && !atlas.Index.ContainsKey(codepoint) && !_codepoints.Contains(codepoint))
        {
            Learn(codepoint);
            atlas = Rebake(size);
        }
        return atlas.Advance(GlyphOf(atlas, codepoint)) * size / atlas.Font.BaseSize;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color)
    {
        var atlas = Prepare(text, size);
        float scale = size / atlas.Font.BaseSize;
        float x = position.X;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            int glyph = GlyphOf(atlas, cp);
            if (cp != ' ' && cp != '\t') atlas.DrawGlyph(glyph, new Vector2(x, position.Y), scale, color);
            x += atlas.Advance(glyph) * scale;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Unload();
            _atlases[i] = null;
        }
    }

    /// <summary>The atlas for this size, baked again first when the text has characters never asked for.</summary>
    private Atlas Prepare(ReadOnlySpan<char> text, float size)
    {
        var atlas = AtlasFor(size);
        if (_file == null) return atlas;
        bool learned = false;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (!atlas.Index.ContainsKey(cp) && !_codepoints.Contains(cp))
            {
                Learn(cp);
                learned = true;
            }
        }
        return learned ? Rebake(size) : atlas;
    }

    private Atlas Rebake(float size)
    {
        _codepointArray = SortedCodepoints();
        Dispose();
        return AtlasFor(size);
    }

    // whole blocks, so that the next word in the same script needs no rebake
    private void Learn(int cp)
    {
        if (cp is >= 0xA0 and <= 0xFF) AddRange(0xA0, 0xFF);
        else if (cp is >= 0x100 and <= 0x17F) AddRange(0x100, 0x17F);
        else if (cp is >= 0x400 and <= 0x45F) AddRange(0x400, 0x45F);
        else if (cp is >= 0x2010 and <= 0x2027) AddRange(0x2010, 0x2027);
        _codepoints.Add(cp); // a character the face lacks is asked for once, then drawn as the face's fallback
    }

    private static int GlyphOf(Atlas atlas, int cp)
    {
        if (atlas.Index.TryGetValue(cp, out int glyph)) return glyph;
        return atlas.Index.TryGetValue('?', out glyph) ? glyph : 0;
    }

    private Atlas AtlasFor(float size)
    {
        if (_file == null) return _builtin ??= new Atlas(GetFontDefault(), owned: false);
        int slot = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= size)
            {
                slot = i;
                break;
            }
        }
        return _atlases[slot] ??= Bake(AtlasSizes[slot]);
    }

    private Atlas Bake(int pixelSize)
    {
        // raylib warns about every glyph taller than the size asked for; that is expected of accents
        SetTraceLogLevel(TraceLogLevel.Error);
        var font = LoadFontFromMemory(_fileType, _file!, pixelSize, _codepointArray, _codepointArray.Length);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Error("The font " + Name + " has no usable glyphs; drawing with the built-in font.");
            return new Atlas(GetFontDefault(), owned: false);
        }
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new Atlas(font, owned: true);
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) used = Math.Max(1, used);
        i += used;
        return rune.Value;
    }

    private void AddRange(int from, int to)
    {
        for (int cp = from; cp <= to; cp++) _codepoints.Add(cp);
    }

    private int[] SortedCodepoints()
    {
        var array = new int[_codepoints.Count];
        _codepoints.CopyTo(array);
        Array.Sort(array);
        return array;
    }

    private sealed unsafe class Atlas
    {
        private readonly bool _owned;

        public Atlas(Font font, bool owned)
        {
            Font = font;
            _owned = owned;
            for (int i = 0; i < font.GlyphCount; i++) Index.TryAdd(font.Glyphs[i].Value, i);
        }

        public Font Font { get; }

        public Dictionary<int, int> Index { get; } = new();

        /// <summary>Raylib's bitmap font leaves no gap of its own between letters.</summary>
        private float Spacing => _owned ? 0f : 1f;

        public float Advance(int glyph)
        {
            int advance = Font.Glyphs[glyph].AdvanceX;
            return (advance != 0 ? advance : Font.Recs[glyph].Width) + Spacing;
        }

        public void DrawGlyph(int glyph, Vector2 position, float scale, RColor color)
        {
            Rectangle rec = Font.Recs[glyph];
            GlyphInfo info = Font.Glyphs[glyph];
            float pad = Font.GlyphPadding;
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var target = new Rectangle(position.X + (info.OffsetX - pad) * scale, position.Y + (info.OffsetY - pad) * scale,
                source.Width * scale, source.Height * scale);
            DrawTexturePro(Font.Texture, source, target, Vector2.Zero, 0f, color);
        }

        public void Unload()
        {
            if (_owned) UnloadFont(Font);
        }
    }
}
