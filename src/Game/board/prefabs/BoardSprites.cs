using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The board's shapes, drawn once in code with smooth edges: rounded cell faces, their frames and shadow,
/// the link line's bar, the soft backdrop. White (or light) images, tinted by their renderers.
/// Sizes are in world units at <see cref="PixelsPerUnit"/>, so every sprite shows at its natural size.
/// </summary>
internal static class BoardSprites
{
    /// <summary>Sharp at the reference height of 1920 pixels over the board camera's 16 units.</summary>
    public const float PixelsPerUnit = 128f;

    private static Sprite? _cellFace;
    private static Sprite? _cellShadow;
    private static Sprite? _selectFrame;
    private static Sprite? _resultFrame;
    private static Sprite? _bar;
    private static Sprite? _backdrop;
    private static Sprite? _glow;

    public static Sprite CellFace => _cellFace ??= RoundedBox("CellFace", BoardLook.CellSize, BoardLook.CellRadius, 0f, 0f, 0f, true);

    public static Sprite CellShadow => _cellShadow ??= RoundedBox("CellShadow", BoardLook.CellSize + 2f * BoardLook.ShadowBlur,
        BoardLook.CellRadius, 0f, BoardLook.ShadowBlur, BoardLook.ShadowBlur, false);

    /// <summary>The selection ring around a cell.</summary>
    public static Sprite SelectFrame => _selectFrame ??= RoundedBox("SelectFrame", BoardLook.FrameSize, BoardLook.FrameRadius,
        BoardLook.FrameThickness, 0f, 0f, false);

    /// <summary>The ring of a judged cell: as wide outside as the selection ring, thicker inside, so it covers it.</summary>
    public static Sprite ResultFrame => _resultFrame ??= RoundedBox("ResultFrame", BoardLook.FrameSize, BoardLook.FrameRadius,
        BoardLook.FrameThickness * 1.6f, 0f, 0f, false);

    /// <summary>A bar with smooth long edges, for lines drawn sliced to any size.</summary>
    public static Sprite Bar => _bar ??= MakeBar(32, 8);

    public static Sprite Backdrop => _backdrop ??= MakeBackdrop(8, 256);

    /// <summary>A soft round glow of one unit.</summary>
    public static Sprite Glow => _glow ??= MakeGlow(128);

    /// <summary>
    /// An image of the given size (units) holding a rounded square inset by that much from its edge.
    /// thickness 0 fills the square, else a ring of that thickness inside its edge; blur softens the edge over
    /// that distance either way. shade darkens the fill slightly toward the bottom.
    /// </summary>
    internal static Sprite RoundedBox(string name, float size, float radius, float thickness, float inset, float blur, bool shade)
    {
        int px = (int)MathF.Ceiling(size * PixelsPerUnit);
        float r = radius * PixelsPerUnit, t = thickness * PixelsPerUnit, soft = blur * PixelsPerUnit;
        float centre = px * 0.5f, half = centre - inset * PixelsPerUnit;
        var rgba = new byte[px * px * 4];
        for (int y = 0; y < px; y++)
        {
            for (int x = 0; x < px; x++)
            {
                float sd = RoundedBoxDistance(x + 0.5f - centre, y + 0.5f - centre, half, r);
                float alpha;
                if (soft > 0f) alpha = 1f - SmoothStep(-soft, soft, sd);
                else alpha = Coverage(sd);
                if (t > 0f) alpha *= Math.Clamp(0.5f + sd + t, 0f, 1f);
                int i = (y * px + x) * 4;
                byte shadeValue = shade ? (byte)(255 - 16 * y / px) : (byte)255;
                rgba[i] = shadeValue;
                rgba[i + 1] = shadeValue;
                rgba[i + 2] = shade ? (byte)(255 - 6 * y / px) : (byte)255;
                rgba[i + 3] = ToByte(alpha);
            }
        }
        return Sprite.Create(name, px, px, rgba, PixelsPerUnit);
    }

    /// <summary>Signed distance in pixels to a rounded square of the given half size and corner radius.</summary>
    private static float RoundedBoxDistance(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - (half - radius), qy = MathF.Abs(y) - (half - radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static Sprite MakeBar(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float edge = MathF.Min(x + 0.5f, width - x - 0.5f);
                int i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = ToByte(Math.Clamp(edge / 3f, 0f, 1f));
            }
        }
        return Sprite.Create("Bar", width, height, rgba, width);
    }

    private static Sprite MakeBackdrop(int width, int height)
    {
        Color top = BoardLook.BackdropTop, bottom = BoardLook.BackdropBottom;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, SmoothStep(0f, 1f, y / (height - 1f))).ToBytes();
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = 255;
            }
        }
        return Sprite.Create("Backdrop", width, height, rgba, height);
    }

    private static Sprite MakeGlow(int size)
    {
        var rgba = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = ToByte(1f - SmoothStep(0.2f, 1f, d));
            }
        }
        return Sprite.Create("Glow", size, size, rgba, size);
    }

    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
