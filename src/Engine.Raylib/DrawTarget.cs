using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Where the game surface lands in the framebuffer being drawn: the window's (its letterboxed area) or an
/// off-screen texture's (the whole of it). Surface pixels have a top-left origin; GL's scissor has a
/// bottom-left one, so clips go through here. The surface itself stays clipped: nothing spills on the bars;
/// a target limited to an <see cref="Area"/> of it (the part being drawn again) keeps every clip inside that.
/// </summary>
internal readonly struct DrawTarget
{
    private readonly int _x;
    private readonly int _bottom;

    /// <summary>
    /// A surface of <paramref name="width"/> x <paramref name="height"/> pixels in <paramref name="framebuffer"/>
    /// (0: the window's) with its left edge at <paramref name="x"/> and its bottom edge at <paramref name="bottom"/>
    /// (framebuffer pixels from the bottom).
    /// </summary>
    public DrawTarget(uint framebuffer, int x, int bottom, int width, int height)
    {
        Framebuffer = framebuffer;
        _x = x;
        _bottom = bottom;
        Width = width;
        Height = height;
        Area = new PixelRect(0, 0, width, height);
    }

    /// <summary>The same surface, drawn only inside <paramref name="area"/> (surface pixels).</summary>
    public DrawTarget(in DrawTarget surface, PixelRect area)
        : this(surface.Framebuffer, surface._x, surface._bottom, surface.Width, surface.Height)
    {
        Area = area.Intersect(new PixelRect(0, 0, Width, Height));
    }

    public uint Framebuffer { get; }

    public int X => _x;

    public int Bottom => _bottom;

    public int Width { get; }

    public int Height { get; }

    /// <summary>The part of the surface drawn to; every clip stays inside it.</summary>
    public PixelRect Area { get; }

    /// <summary>Clips to this rectangle of the surface (top-left origin), kept inside the surface.</summary>
    public void Clip(int x0, int y0, int x1, int y1)
    {
        var area = Area;
        x0 = Math.Clamp(x0, area.X0, area.X1);
        x1 = Math.Clamp(x1, x0, area.X1);
        y0 = Math.Clamp(y0, area.Y0, area.Y1);
        y1 = Math.Clamp(y1, y0, area.Y1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_x + x0, _bottom + Height - y1, x1 - x0, y1 - y0);
    }

    /// <summary>Clips to the whole surface (of the area).</summary>
    public void ClipToSurface() => Clip(0, 0, Width, Height);
}
