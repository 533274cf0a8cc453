using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Fits the game's portrait area into the window with bars on the long side. The game draws into its
/// own pixels (the area times the window's pixel density) and reads the pointer in those same pixels.
/// </summary>
internal static class Letterbox
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>The largest area of the reference aspect centred in the window, in whole window units; empty for an empty window.</summary>
    public static Rect Fit(float windowWidth, float windowHeight)
    {
        if (!(windowWidth >= 1f) || !(windowHeight >= 1f)) return default;
        float w = windowWidth, h = windowHeight;
        if (w * ReferenceHeight > h * ReferenceWidth) w = MathF.Max(1f, MathF.Round(h * ReferenceWidth / ReferenceHeight));
        else h = MathF.Max(1f, MathF.Round(w * ReferenceHeight / ReferenceWidth));
        float x = MathF.Floor((windowWidth - w) * 0.5f);
        float y = MathF.Floor((windowHeight - h) * 0.5f);
        return new Rect(x, y, w, h);
    }

    /// <summary>Pixel size of the game's drawing surface for an area at this density (framebuffer pixels per window unit).</summary>
    public static (int Width, int Height) Pixels(Rect area, float density)
    {
        if (!(density > 0f) || !float.IsFinite(density)) density = 1f;
        return (Math.Max(1, (int)MathF.Round(area.Width * density)), Math.Max(1, (int)MathF.Round(area.Height * density)));
    }

    /// <summary>A window point in game pixels (top-left origin, y down); points outside the area land outside [0, size).</summary>
    public static Vector2 ToGame(Vector2 window, Rect area, int pixelWidth, int pixelHeight)
    {
        if (area.Width <= 0f || area.Height <= 0f) return Vector2.Zero;
        return new Vector2((window.X - area.X) * pixelWidth / area.Width, (window.Y - area.Y) * pixelHeight / area.Height);
    }
}
