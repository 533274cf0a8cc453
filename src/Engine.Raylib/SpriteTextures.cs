using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One GPU texture per sprite asset, made the first time the sprite is drawn (on the main thread, inside
/// the frame, within the frame's <see cref="UploadBudget"/>: past it the sprite shows from a later frame)
/// and kept until the window closes: sprites are shared assets that a level may show again.
/// Each use says at how many screen pixels per sprite pixel it draws the sprite, at most and at least: a
/// texture is made at the largest size its uses draw it at in the window as it is now (never larger than the
/// file), and made again, larger, when a later use or a larger window needs clearly more. A texture has
/// mipmaps only while a use draws it at less than half its size (they cost a third more memory, and one
/// drawn at half its size or more shows the same without them); once made with them it keeps them.
/// A sprite whose file cannot be read is reported once and draws nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>A use that draws the sprite at its full pixel size or more, or does not know how large.</summary>
    public const float FullScale = float.PositiveInfinity;

    // a texture this much smaller than asked for is made again: below that the difference does not show
    private const float RemakeRatio = 1.25f;

    // texels per drawn pixel past which a texture needs mipmaps: bilinear filtering reads every texel up to
    // two (the rest rounds a texture side up to whole pixels); beyond, it skips texels and the edges shimmer
    private const float MipmapShrink = 2.1f;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly UploadBudget _budget;

    public SpriteTextures(UploadBudget budget) => _budget = budget;

    public int Count => _entries.Count;

    /// <summary>Whether the sprite's texture was made (or found impossible): false while it waits for a frame's budget.</summary>
    public bool Has(Sprite sprite) => _entries.ContainsKey(sprite);

    /// <summary>
    /// Whether every pixel of the sprite's texture is opaque inside its nine-slice borders (the whole image when it
    /// has none), and a texel beyond them that filtering reads: an item of it hides what lies under that part.
    /// False until the texture is made.
    /// </summary>
    public bool IsOpaqueInside(Sprite sprite) => _entries.TryGetValue(sprite, out var e) && e.Opaque;

    /// <summary>The texture made for the sprite, if any: for drawing what was recorded, never making one.</summary>
    public bool TryGetMade(Sprite sprite, out Texture2D texture)
    {
        texture = _entries.TryGetValue(sprite, out var e) ? e.Texture : default;
        return texture.Id != 0;
    }

    /// <summary>
    /// The sprite's texture for a use that draws it at <paramref name="largest"/> screen pixels per sprite pixel
    /// where it shows it largest and <paramref name="smallest"/> where smallest (the borders of a nine-slice, say;
    /// <see cref="FullScale"/> when it does not know, 0 for one that shrinks it to nothing); made or made again as
    /// <see cref="PlanFor"/> says. False when there is none (its file is unreadable, or the use draws nothing yet)
    /// or none yet (the frame's budget is spent); a texture made before stays in use until its remake.
    /// </summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, float largest, float smallest)
    {
        bool known = _entries.TryGetValue(sprite, out var entry);
        texture = entry.Texture;
        if (known && texture.Id == 0) return false; // unreadable: reported once
        int longer = Math.Max(1, Math.Max(sprite.Width, sprite.Height));
        float seen = known ? MathF.Min(entry.Smallest, Valid(smallest)) : Valid(smallest);
        var plan = PlanFor(longer, Math.Max(texture.Width, texture.Height), texture.Mipmaps > 1, entry.Asked, seen, largest);
        if (known) _entries[sprite] = entry with { Smallest = seen };
        if (!plan.Make || !_budget.MayMake) return texture.Id != 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (known) UnloadTexture(texture);
        texture = Make(sprite, plan.Side, plan.Mipmaps, out bool opaque);
        _entries[sprite] = new Entry(texture, plan.Side, seen, opaque);
        _budget.Made(started);
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Texture.Id != 0) UnloadTexture(e.Texture);
        }
        _entries.Clear();
    }

    /// <summary>What to do for one use: make the texture (again) with this longer side and these mipmaps, or keep it.</summary>
    internal readonly record struct Plan(bool Make, int Side, bool Mipmaps);

    /// <summary>
    /// For a sprite whose file has <paramref name="longer"/> pixels on its longer side and whose texture has
    /// <paramref name="madeSide"/> (0: none yet), made for uses that asked <paramref name="askedSide"/>: whether a
    /// use drawing it at <paramref name="largest"/> pixels per sprite pixel, with <paramref name="smallest"/> the
    /// least any use has drawn it at, needs it made (again), and how. A texture grows to the largest size asked,
    /// capped at the file's, when it is more than <see cref="RemakeRatio"/> short of it; it never shrinks, and it
    /// gets mipmaps when a use shows it at less than 1/<see cref="MipmapShrink"/> of its own pixels.
    /// </summary>
    internal static Plan PlanFor(int longer, int madeSide, bool madeMipmaps, int askedSide, float smallest, float largest)
    {
        int need = largest >= FullScale ? longer
            : largest > 0f ? (int)Math.Clamp(MathF.Ceiling(longer * largest - 0.01f), 1f, longer)
            : 0; // drawn at no size (or an unknown one): nothing to make it for
        int side = Math.Max(need, askedSide);
        if (madeSide == 0) return side == 0 ? default : new Plan(true, side, NeedsMipmaps(side, longer, smallest));
        bool grow = madeSide < longer && madeSide * RemakeRatio < side;
        side = grow ? side : madeSide;
        bool mipmaps = madeMipmaps || NeedsMipmaps(side, longer, smallest);
        return grow || mipmaps != madeMipmaps ? new Plan(true, side, mipmaps) : new Plan(false, madeSide, madeMipmaps);
    }

    /// <summary>Whether a texture with <paramref name="side"/> of the file's <paramref name="longer"/> pixels, drawn at <paramref name="scale"/>, shows fewer than half its texels.</summary>
    internal static bool NeedsMipmaps(int side, int longer, float scale) =>
        scale >= 0f && (float)side / Math.Max(1, longer) > MipmapShrink * scale;

    // a use that does not know how small it draws the sprite does not call for mipmaps
    private static float Valid(float scale) => scale >= 0f ? scale : FullScale;

    /// <summary>
    /// A sprite's texture (default: none, its file unreadable), the largest longer side its uses asked for, the
    /// least screen pixels per sprite pixel any use drew it at, and whether it is opaque inside.
    /// </summary>
    private readonly record struct Entry(Texture2D Texture, int Asked, float Smallest, bool Opaque);

    private static unsafe Texture2D Make(Sprite sprite, int side, bool mipmaps, out bool opaqueInside)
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
        if (mipmaps) ImageMipmaps(ref image);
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
