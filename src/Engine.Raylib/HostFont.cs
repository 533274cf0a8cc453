using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// One TTF face drawn from glyph atlases baked at a few sizes. Raylib bakes only the codepoints it is
/// given: a face starts with ASCII and common punctuation, and learns any other character a text uses (its
/// block, where it has one) before that text is measured or drawn, baking again, so an atlas holds only
/// the scripts in use. Advances always come from one table made at a large size, for measuring and drawing
/// alike, so a laid-out line is drawn at exactly the width it was measured at; the table keeps no atlas.
/// Atlases are made on first use, on the main thread, or ahead of it by <see cref="Prepare(float)"/>.
/// </summary>
internal sealed class HostFont : IDisposable
{
    // text is drawn from the smallest atlas at least as large, so never below half an atlas' size: bilinear
    // filtering keeps that smooth without mipmaps
    private static readonly int[] AtlasSizes = [24, 48, 96, 144];

    // the size the advances are read at: large enough that rounding to whole pixels is lost in the scaling
    private const int MetricsSize = 96;

    private readonly byte[]? _file;
    private readonly string _fileType;
    private readonly HashSet<int> _codepoints = new();
    private readonly Atlas?[] _atlases = new Atlas?[AtlasSizes.Length];
    private int[] _codepointArray;
    private Atlas? _builtin;
    private Dictionary<int, float>? _advances;

    private HostFont(string name, byte[]? file, string fileType)
    {
        Name = name;
        _file = file;
        _fileType = fileType;
        AddRange(0x20, 0x7E);
        AddRange(0x2010, 0x2027);
        _codepointArray = SortedCodepoints();
    }

    public string Name { get; }

    /// <summary>Counts the bakes that learned new characters: text drawn before one may come out otherwise after it.</summary>
    public int Generation { get; private set; }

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
        EnsureLearned(text);
        float width = 0f;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            width += AdvanceAt(cp, size);
        }
        return width;
    }

    /// <summary>Horizontal advance of one character at this pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (_file != null && !_codepoints.Contains(codepoint))
        {
            Learn(codepoint);
            Rebake();
        }
        return AdvanceAt(codepoint, size);
    }

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="position"/>; nothing when its atlas is not
    /// baked yet and the frame's <paramref name="budget"/> is spent (a later frame draws it).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color, UploadBudget budget)
    {
        EnsureLearned(text);
        if (!HasAtlasFor(size))
        {
            if (!budget.MayMake) return;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            AtlasFor(size);
            budget.Made(started);
        }
        var atlas = AtlasFor(size);
        float scale = size / atlas.Font.BaseSize;
        float x = position.X;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp != ' ' && cp != '\t') atlas.DrawGlyph(GlyphOf(atlas, cp), new Vector2(x, position.Y), scale, color);
            x += AdvanceAt(cp, size);
        }
    }

    /// <summary>Bakes the atlas that text of this pixel size is drawn from, if it is not there yet.</summary>
    public void Prepare(float size) => AtlasFor(size);

    /// <summary>
    /// Learns the text's characters, bakes the atlas it is drawn from at this size if the frame's
    /// <paramref name="budget"/> allows, and returns the atlas' texture: 0 while it waits for a later frame.
    /// </summary>
    public uint AtlasFor(ReadOnlySpan<char> text, float size, UploadBudget budget)
    {
        EnsureLearned(text);
        if (!HasAtlasFor(size))
        {
            if (!budget.MayMake) return 0;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            AtlasFor(size);
            budget.Made(started);
        }
        return AtlasFor(size).Font.Texture.Id;
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Unload();
            _atlases[i] = null;
        }
        _advances = null;
    }

    private void EnsureLearned(ReadOnlySpan<char> text)
    {
        if (_file == null) return;
        bool learned = false;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (!_codepoints.Contains(cp))
            {
                Learn(cp);
                learned = true;
            }
        }
        if (learned) Rebake();
    }

    private void Rebake()
    {
        Generation++;
        _codepointArray = SortedCodepoints();
        Dispose();
    }

    private float AdvanceAt(int cp, float size)
    {
        if (_file == null)
        {
            var builtin = AtlasFor(0f);
            return builtin.Advance(GlyphOf(builtin, cp)) * size / builtin.Font.BaseSize;
        }
        var advances = _advances ??= ReadAdvances();
        if (advances.TryGetValue(cp, out float advance) || advances.TryGetValue('?', out advance)) return advance * size / MetricsSize;
        return 0f;
    }

    /// <summary>The advance of every known codepoint at <see cref="MetricsSize"/>; the glyph images are let go at once.</summary>
    private unsafe Dictionary<int, float> ReadAdvances()
    {
        var advances = new Dictionary<int, float>(_codepointArray.Length);
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            GlyphInfo* glyphs;
            fixed (byte* data = _file)
            fixed (int* codepoints = _codepointArray)
            {
                glyphs = LoadFontData(data, _file!.Length, MetricsSize, codepoints, _codepointArray.Length, FontType.Default);
            }
            if (glyphs == null) return advances;
            for (int i = 0; i < _codepointArray.Length; i++)
            {
                var g = glyphs[i];
                advances.TryAdd(g.Value, g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width);
            }
            UnloadFontData(glyphs, _codepointArray.Length);
            return advances;
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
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
        int slot = SlotFor(size);
        return _atlases[slot] ??= Bake(AtlasSizes[slot]);
    }

    /// <summary>Whether text of this pixel size can be drawn without baking an atlas first.</summary>
    public bool HasAtlasFor(float size) => _file == null || _atlases[SlotFor(size)] != null;

    private static int SlotFor(float size)
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= size) return i;
        }
        return AtlasSizes.Length - 1;
    }

    private const int GlyphPadding = 4;

    /// <summary>Rasterises the codepoints into an atlas, drawn with bilinear filtering and no mipmaps.</summary>
    private unsafe Atlas Bake(int pixelSize)
    {
        // raylib warns about every glyph taller than the size asked for; that is expected of accents
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            GlyphInfo* glyphs;
            fixed (byte* data = _file)
            fixed (int* codepoints = _codepointArray)
            {
                glyphs = LoadFontData(data, _file!.Length, pixelSize, codepoints, _codepointArray.Length, FontType.Default);
            }
            if (glyphs == null)
            {
                Log.Error("The font " + Name + " has no usable glyphs; drawing with the built-in font.");
                return new Atlas(GetFontDefault(), owned: false);
            }
            Rectangle* recs = null;
            var image = GenImageFontAtlas(glyphs, &recs, _codepointArray.Length, pixelSize, GlyphPadding, 0);
            // the atlas has the pixels now: the glyphs keep only their boxes and advances
            for (int i = 0; i < _codepointArray.Length; i++)
            {
                UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var font = new Font
            {
                BaseSize = pixelSize,
                GlyphCount = _codepointArray.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = LoadTextureFromImage(image),
            };
            UnloadImage(image);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new Atlas(font, owned: true);
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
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
