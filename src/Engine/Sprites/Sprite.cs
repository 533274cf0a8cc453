using System.Numerics;

namespace Engine;

/// <summary>
/// An image asset, shared by path. Stand-in until the world layer's sprite lands: only what the UI reads
/// (name, path, pixel size, nine-slice borders).
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? path, int width, int height, Vector4 border)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Resources path it was loaded from; null for a sprite made in code.</summary>
    public string? Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice borders in pixels (x left, y bottom, z right, w top).</summary>
    public Vector4 Border { get; set; }

    public static Sprite Create(string name, int width, int height, byte[]? rgba = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return new Sprite(name, null, width, height, border);
    }

    public override string ToString() => $"Sprite({Path ?? Name}, {Width}x{Height})";
}
