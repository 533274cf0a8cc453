using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick for the game's window: an empty raylib window that costs what the game's window costs when
// nothing in the game changes. Made like the game's (same flags and size) at the game's frame rate, it keeps
// a picture of the game's portrait area (a colour-only render texture, filled once) and copies it into the
// window every frame the way the game does (a framebuffer blit, the bars cleared by a colour-only clear when
// there are any), nothing else.
// Usage: EmptyWindow [--frames N] [--size WxH]
var clock = Stopwatch.StartNew();
int frames = 900, width = 540, height = 960;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--size")
    {
        var parts = args[i + 1].Split('x');
        width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        height = int.Parse(parts[1], CultureInfo.InvariantCulture);
    }
}

// the rate the rewards SDK asks of the engine at the game's start (Tavrinel.StartFrameRate), which the
// game's host hands to raylib
const int FrameRate = 90;
// the game's reference aspect (Letterbox.cs)
const int ReferenceWidth = 1080, ReferenceHeight = 1920;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
InitWindow(width, height, "Empty");
SetTargetFPS(FrameRate);
var bars = new Color(0, 0, 0, 255);
var surface = new Color(24, 26, 38, 255);
var picture = default(RenderTexture2D);
long longest = 0, last = 0;
for (int frame = 1; frame <= frames && !WindowShouldClose(); frame++)
{
    long now = Stopwatch.GetTimestamp();
    if (frame >= 3) longest = Math.Max(longest, now - last);
    last = now;
    // the game's area and its pixels, as the game's host fits them (GameHost.UpdateSurface)
    int w = GetScreenWidth(), h = GetScreenHeight();
    float areaW = w, areaH = h;
    if (areaW * ReferenceHeight > areaH * ReferenceWidth) areaW = MathF.Max(1f, MathF.Round(areaH * ReferenceWidth / ReferenceHeight));
    else areaH = MathF.Max(1f, MathF.Round(areaW * ReferenceHeight / ReferenceWidth));
    float areaX = MathF.Floor((w - areaW) * 0.5f), areaY = MathF.Floor((h - areaH) * 0.5f);
    float density = w > 0 ? (float)GetRenderWidth() / w : 1f;
    int pixelsW = Math.Max(1, (int)MathF.Round(areaW * density)), pixelsH = Math.Max(1, (int)MathF.Round(areaH * density));
    if (picture.Id == 0 || picture.Texture.Width != pixelsW || picture.Texture.Height != pixelsH)
    {
        if (picture.Id != 0) UnloadRenderTexture(picture);
        picture = Gl.LoadColourTarget(pixelsW, pixelsH);
        SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        BeginTextureMode(picture);
        Gl.Clear(surface);
        EndTextureMode();
    }

    BeginDrawing();
    int renderW = GetRenderWidth(), renderH = GetRenderHeight();
    int x = (int)MathF.Round(areaX * density);
    int bottom = renderH - (int)MathF.Round(areaY * density) - pixelsH;
    if (x > 0 || bottom > 0 || x + pixelsW < renderW || bottom + pixelsH < renderH) Gl.Clear(bars);
    Gl.Copy(picture.Id, 0, pixelsW, pixelsH, x, bottom);
    EndDrawing();
    if (frame == 1) Console.WriteLine("First frame after " + clock.ElapsedMilliseconds + " ms.");
}
if (picture.Id != 0) UnloadRenderTexture(picture);
CloseWindow();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Longest frame after the first: {0:0.0} ms.", longest * 1000.0 / Stopwatch.Frequency));

/// <summary>The game's picture, clear and copy (its host's ColourTarget, GlClear and GlCopy), as they stand there.</summary>
internal static unsafe class Gl
{
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<uint, void> ClearBuffers = FindClear();

    /// <summary>A framebuffer with a colour texture and no depth buffer.</summary>
    public static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException("no framebuffer");
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the framebuffer is not complete");
        return target;
    }

    /// <summary>Clears the colour of the bound framebuffer only.</summary>
    public static void Clear(Color colour)
    {
        if (ClearBuffers == null)
        {
            ClearBackground(colour);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        ClearBuffers(GlColorBufferBit);
    }

    /// <summary>Copies a width x height picture from the bottom-left of one framebuffer to (x, bottom) of another.</summary>
    public static void Copy(uint from, uint to, int width, int height, int x, int bottom)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, x, bottom, x + width, bottom + height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, to);
    }

    private static delegate* unmanaged<uint, void> FindClear()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
