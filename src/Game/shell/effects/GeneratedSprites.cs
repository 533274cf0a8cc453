using Engine;

namespace EmojiGame.Shell;

/// <summary>Plain shapes drawn in code: the fade overlay, particles, the hint line.</summary>
internal static class GeneratedSprites
{
    private static Sprite? _square;
    private static Sprite? _dot;

    /// <summary>An opaque white square of one world unit.</summary>
    public static Sprite Square => _square ??= Sprite.Create("Square", 4, 4, null, pixelsPerUnit: 4f);

    /// <summary>A white disc of one world unit with a soft edge.</summary>
    public static Sprite Dot => _dot ??= MakeDot(32);

    private static Sprite MakeDot(int size)
    {
        var rgba = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float alpha = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(alpha * 255f);
            }
        }
        return Sprite.Create("Dot", size, size, rgba, pixelsPerUnit: size);
    }
}
