using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// An off-screen picture with a colour texture and no depth buffer: the game draws in 2D with depth off, and a
/// software GL driver keeps a depth buffer in memory as large as the picture. Unloaded with raylib's
/// UnloadRenderTexture, like the render textures raylib makes.
/// </summary>
internal static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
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
        if (complete) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return default;
    }
}
