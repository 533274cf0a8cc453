using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Framebuffer-to-framebuffer copies: a plain memory copy in a software GL driver, where drawing a textured
/// quad runs a shader for every pixel. The binding declares raylib's blit without its arguments, so it is
/// declared here as the library exports it.
/// </summary>
internal static class GlCopy
{
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>Copies a <paramref name="width"/> x <paramref name="height"/> picture from the bottom-left of one framebuffer to (x, bottom) of another, which stays bound.</summary>
    public static void Copy(uint from, uint to, int width, int height, int x, int bottom)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, x, bottom, x + width, bottom + height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, to);
    }

    /// <summary>
    /// Copies a <paramref name="width"/> x <paramref name="height"/> rectangle at (fromX, fromY) of one framebuffer to
    /// (toX, toY) of another, from the bottom-left in both; the second stays bound.
    /// </summary>
    public static void CopyArea(uint from, int fromX, int fromY, uint to, int toX, int toY, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(fromX, fromY, fromX + width, fromY + height, toX, toY, toX + width, toY + height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, to);
    }

    // the corners of both rectangles (x0, y0, x1, y1), then the buffers to copy; nearest filtering
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
