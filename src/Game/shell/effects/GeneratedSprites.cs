using Engine;

namespace EmojiGame.Shell;

/// <summary>Plain shapes drawn in code: the fade overlay, particles, the hint line, the score's coin.</summary>
internal static class GeneratedSprites
{
    private const int CoinPixels = 128;

    // rim, face, the face's inner ring and the embossed star, from dark to light gold
    private static readonly (byte R, byte G, byte B) CoinRim = (222, 140, 16);
    private static readonly (byte R, byte G, byte B) CoinFace = (255, 196, 46);
    private static readonly (byte R, byte G, byte B) CoinRing = (238, 160, 20);
    private static readonly (byte R, byte G, byte B) CoinStar = (255, 232, 140);

    private static Sprite? _square;
    private static Sprite? _dot;
    private static Sprite? _coin;

    /// <summary>An opaque white square of one world unit.</summary>
    public static Sprite Square => _square ??= Sprite.Create("Square", 4, 4, null, pixelsPerUnit: 4f);

    /// <summary>A white disc of one world unit with a soft edge.</summary>
    public static Sprite Dot => _dot ??= MakeDot(32);

    /// <summary>A gold coin with a raised star: the score's icon and what the coins effect throws.</summary>
    public static Sprite Coin => _coin ??= MakeCoin(CoinPixels);

    private static Sprite MakeCoin(int size)
    {
        const int Samples = 4; // per axis, for smooth edges
        var rgba = new byte[size * size * 4];
        float r = size / 2f;
        Span<float> star = stackalloc float[20];
        for (int k = 0; k < 10; k++)
        {
            float angle = MathF.PI / 2f + k * MathF.PI / 5f;
            float radius = k % 2 == 0 ? r * 0.46f : r * 0.2f;
            star[k * 2] = r + radius * MathF.Cos(angle);
            star[k * 2 + 1] = r - radius * MathF.Sin(angle);
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cr = 0f, cg = 0f, cb = 0f, covered = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / Samples, py = y + (sy + 0.5f) / Samples;
                        float d = MathF.Sqrt((px - r) * (px - r) + (py - r) * (py - r)) / r;
                        if (d > 1f) continue;
                        var c = InStar(star, px, py) ? CoinStar : d > 0.86f ? CoinRim : d > 0.74f && d < 0.79f ? CoinRing : CoinFace;
                        // the lower right of the rim in shade, so the coin reads as raised
                        float shade = d > 0.86f && px + py > 2f * r ? 0.85f : 1f;
                        cr += c.R * shade;
                        cg += c.G * shade;
                        cb += c.B * shade;
                        covered++;
                    }
                }
                int i = (y * size + x) * 4;
                if (covered == 0f) continue;
                rgba[i] = (byte)(cr / covered);
                rgba[i + 1] = (byte)(cg / covered);
                rgba[i + 2] = (byte)(cb / covered);
                rgba[i + 3] = (byte)(255f * covered / (Samples * Samples));
            }
        }
        return Sprite.Create("Coin", size, size, rgba, pixelsPerUnit: size);
    }

    // even-odd rule over the star's ten corners
    private static bool InStar(ReadOnlySpan<float> corners, float x, float y)
    {
        bool inside = false;
        int n = corners.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = corners[i * 2], yi = corners[i * 2 + 1], xj = corners[j * 2], yj = corners[j * 2 + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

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
