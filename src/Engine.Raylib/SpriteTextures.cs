using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One GPU texture per sprite asset, made the first time the sprite is drawn (on the main thread, inside
/// the frame, within the frame's <see cref="UploadBudget"/>: past it the sprite shows from a later frame)
/// and kept until the window closes: sprites are shared assets that a level may show again.
/// A texture is made no larger than the largest side its users ask for (the size it is drawn at at the
/// reference resolution), and made again, larger, when a later user needs more.
/// A sprite whose file cannot be read is reported once and draws nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>A request for the sprite at its full pixel size.</summary>
    public const int FullSize = int.MaxValue;

    // a texture this much smaller than asked for is made again: below that the difference does not show
    private const float RemakeRatio = 1.25f;

    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, int> _asked = new(ReferenceEqualityComparer.Instance);
    private readonly UploadBudget _budget;

    public SpriteTextures(UploadBudget budget) => _budget = budget;

    public int Count => _textures.Count;

    /// <summary>Whether the sprite's texture was made (or found impossible): false while it waits for a frame's budget.</summary>
    public bool Has(Sprite sprite) => _textures.ContainsKey(sprite);

    /// <summary>
    /// The sprite's texture, with at least <paramref name="side"/> pixels on its longer side where the sprite has
    /// them; false when it has none (its file is unreadable) or none yet (the frame's budget is spent).
    /// </summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, int side = FullSize)
    {
        bool known = _textures.TryGetValue(sprite, out texture);
        if (known && (texture.Id == 0 || _asked[sprite] >= side || Math.Max(texture.Width, texture.Height) * RemakeRatio >= Math.Min(side, Math.Max(sprite.Width, sprite.Height))))
            return texture.Id != 0;
        if (!_budget.MayMake) return known && texture.Id != 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (known) UnloadTexture(texture);
        side = Math.Max(side, known ? _asked[sprite] : 1);
        texture = Make(sprite, side);
        _textures[sprite] = texture;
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
    }

    private static unsafe Texture2D Make(Sprite sprite, int side)
    {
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
        // mipmaps made here rather than by the GL driver: a software driver compiles a shader for that first
        ImageMipmaps(ref image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Error("Cannot make a texture for " + sprite + "; it is not drawn.");
            return default;
        }
        // sprites are drawn smaller than their pixels most of the time: mipmaps keep them smooth, sampled
        // from the nearest level (blending two levels costs a software driver much for no visible gain)
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
