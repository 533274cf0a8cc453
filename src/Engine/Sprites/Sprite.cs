using System.Numerics;

namespace Engine;

/// <summary>
/// An image asset. Loaded sprites are shared: <see cref="Resources"/> hands out one object per path, so game
/// rules may compare sprites by reference. The engine reads only the pixel size of a PNG; the host turns
/// <see cref="FilePath"/> (or <see cref="Pixels"/> for sprites made in code) into one texture per sprite.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(string name, string? path, string? filePath, int width, int height, byte[]? pixels,
        float pixelsPerUnit, Vector4 border)
    {
        Name = name;
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Resources path it was loaded from; null for a sprite made in code.</summary>
    public string? Path { get; }

    /// <summary>Image file for the host; null for a sprite made in code.</summary>
    public string? FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, rows top first; null for a file sprite. A code sprite with null pixels is opaque white.</summary>
    public byte[]? Pixels { get; }

    public float PixelsPerUnit { get; }

    /// <summary>
    /// Nine-slice borders in pixels (x left, y bottom, z right, w top) that keep their size when a sliced
    /// renderer stretches the sprite. Zero stretches the whole image.
    /// </summary>
    public Vector4 Border { get; set; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A sprite made in code (plain shapes, lines, tests).</summary>
    public static Sprite Create(string name, int width, int height, byte[]? rgba = null,
        float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "must be a positive number");
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA for {width}x{height}", nameof(rgba));
        return new Sprite(name, null, null, width, height, rgba, pixelsPerUnit, border);
    }

    /// <summary>The resources loader for ".png": null, with a logged error, when the file is no PNG.</summary>
    internal static Sprite? LoadPng(string fullPath, string path)
    {
        Span<byte> header = stackalloc byte[24];
        int read;
        try
        {
            using FileStream stream = File.OpenRead(fullPath);
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite: cannot read {fullPath}: {e.Message}");
            return null;
        }
        if (!PngInfo.TryRead(header[..read], out int width, out int height))
        {
            Log.Error($"Sprite: {fullPath} is not a PNG image");
            return null;
        }
        string name = System.IO.Path.GetFileName(path);
        return new Sprite(name, path, fullPath, width, height, null, DefaultPixelsPerUnit, Vector4.Zero);
    }

    public override string ToString() => $"Sprite({Path ?? Name}, {Width}x{Height})";
}
