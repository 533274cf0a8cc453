using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One GPU texture per sprite asset, made the first time the sprite is drawn (on the main thread, inside
/// the frame, within the frame's <see cref="UploadBudget"/>: past it the sprite shows from a later frame)
/// and kept until the window closes: sprites are shared assets that a level may show again.
/// A texture is made no larger than the largest side its users ask for (the size it is drawn at at the
/// reference resolution), and made again, larger, when a later user needs more.
/// A texture has mipmaps only once a user draws it at less than half its size (they cost a third more
/// memory, and a texture drawn at half its size or more shows the same without them): then it is made again
/// with them, and keeps them.
/// A sprite whose file cannot be read is reported once and draws nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>A request for the sprite at its full pixel size.</summary>
    public const int FullSize = int.MaxValue;

    // a texture this much smaller than asked for is made again: below that the difference does not show
    private const float RemakeRatio = 1.25f;

    // texels per drawn pixel past which a texture needs mipmaps: bilinear filtering reads every texel up to
    // two (the rest rounds a texture side up to whole pixels); beyond, it skips texels and the edges shimmer
    private const float MipmapShrink = 2.1f;

    /// <summary>The drawn size a user does not know: the texture is made without mipmaps until one draws it small.</summary>
    public const float UnknownScale = float.NaN;

    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, int> _asked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _opaqueInside = new(ReferenceEqualityComparer.Instance);
    private readonly UploadBudget _budget;

    public SpriteTextures(UploadBudget budget) => _budget = budget;

    public int Count => _textures.Count;

    /// <summary>Whether the sprite's texture was made (or found impossible): false while it waits for a frame's budget.</summary>
    public bool Has(Sprite sprite) => _textures.ContainsKey(sprite);

    /// <summary>
    /// Whether every pixel of the sprite's texture is opaque inside its nine-slice borders (the whole image when it
    /// has none), and a texel beyond them that filtering reads: an item of it hides what lies under that part.
    /// False until the texture is made.
    /// </summary>
    public bool IsOpaqueInside(Sprite sprite) => _opaqueInside.Contains(sprite);

    /// <summary>
    /// The sprite's texture, with at least <paramref name="side"/> pixels on its longer side where the sprite has
    /// them; false when it has none (its file is unreadable) or none yet (the frame's budget is spent).
    /// <paramref name="scale"/> is how many pixels one of the sprite's own pixels covers where this user draws
    /// it at its smallest (<see cref="UnknownScale"/> when it does not know): it decides the mipmaps.
    /// </summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, int side = FullSize, float scale = UnknownScale)
    {
        bool known = _textures.TryGetValue(sprite, out texture);
        bool mipmaps = known && texture.Mipmaps > 1;
        bool shrunk = known && texture.Id != 0 && !mipmaps && NeedsMipmaps(texture.Width, sprite, scale);
        if (known && !shrunk && (texture.Id == 0 || _asked[sprite] >= side || Math.Max(texture.Width, texture.Height) * RemakeRatio >= Math.Min(side, Math.Max(sprite.Width, sprite.Height))))
            return texture.Id != 0;
        if (!_budget.MayMake) return known && texture.Id != 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (known) UnloadTexture(texture);
        side = Math.Max(side, known ? _asked[sprite] : 1);
        texture = Make(sprite, side, mipmaps || shrunk, scale, out bool opaque);
        _textures[sprite] = texture;
        if (opaque) _opaqueInside.Add(sprite);
        else _opaqueInside.Remove(sprite);
        _asked[sprite] = side;
        _budget.Made(started);
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.Id != 0) UnloadTexture(t);
        }
        _textures.Clear();
        _asked.Clear();
        _opaqueInside.Clear();
    }

    /// <summary>Whether a texture <paramref name="width"/> wide drawn at <paramref name="scale"/> (see <see cref="TryGet"/>) shows fewer than half its texels.</summary>
    internal static bool NeedsMipmaps(int width, Sprite sprite, float scale) =>
        scale >= 0f && (float)width / Math.Max(1, sprite.Width) > MipmapShrink * scale;

    private static unsafe Texture2D Make(Sprite sprite, int side, bool mipmaps, float scale, out bool opaqueInside)
    {
        opaqueInside = false;
        Image image;
        if (sprite.FilePath != null)
        {
            image = LoadImage(sprite.FilePath);
            if (image.Width == 0)
            {
                Log.Error("Cannot load the image of " + sprite + " from " + sprite.FilePath + "; it is not drawn.");
                return default;
            }
            if (image.Width != sprite.Width || image.Height != sprite.Height)
                Log.Warning(sprite + ": the file is " + image.Width + "x" + image.Height + " now; drawing it at that size.");
        }
        else if (sprite.Pixels is { } pixels)
        {
            image = GenImageColor(sprite.Width, sprite.Height, new Raylib_cs.Color(0, 0, 0, 0));
            fixed (byte* src = pixels)
            {
                Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
            }
        }
        else
        {
            image = GenImageColor(sprite.Width, sprite.Height, new Raylib_cs.Color(255, 255, 255, 255));
        }
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int longer = Math.Max(image.Width, image.Height);
        if (side < longer)
        {
            // the image's own shape is kept: texture coordinates are fractions of it
            ImageResize(ref image, Math.Max(1, (int)MathF.Round((float)image.Width * side / longer)), Math.Max(1, (int)MathF.Round((float)image.Height * side / longer)));
        }
        opaqueInside = OpaqueInside(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, sprite);
        // mipmaps made here rather than by the GL driver: a software driver compiles a shader for that first
        if (mipmaps || NeedsMipmaps(image.Width, sprite, scale)) ImageMipmaps(ref image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Error("Cannot make a texture for " + sprite + "; it is not drawn.");
            return default;
        }
        // with mipmaps, sampled from the nearest level (blending two levels costs a software driver much for no
        // visible gain)
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Whether an RGBA image of the sprite (rows top first, at any size: the borders scale with it) is opaque
    /// inside the sprite's nine-slice borders and one texel beyond them, or all over when it has none.
    /// </summary>
    internal static bool OpaqueInside(ReadOnlySpan<byte> rgba, int width, int height, Sprite sprite)
    {
        float sx = (float)width / sprite.Width, sy = (float)height / sprite.Height;
        var b = sprite.Border; // x left, y bottom, z right, w top
        int x0 = Math.Max(0, (int)MathF.Floor(b.X * sx) - 1), x1 = Math.Min(width, (int)MathF.Ceiling(width - (b.Z * sx)) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(b.W * sy) - 1), y1 = Math.Min(height, (int)MathF.Ceiling(height - (b.Y * sy)) + 1);
        if (x1 <= x0 || y1 <= y0 || rgba.Length < (long)width * height * 4) return false;
        for (int y = y0; y < y1; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int x = x0; x < x1; x++)
            {
                if (row[(x * 4) + 3] != 255) return false;
            }
        }
        return true;
    }
}
