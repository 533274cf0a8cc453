using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Clears the colour of the bound framebuffer (inside the scissor, when it is on) and nothing else. raylib's
/// clear takes the depth buffer too, which the game never uses; a software GL driver clears a depth buffer
/// that shares its words with a stencil buffer pixel by pixel, which cost about a sixth of a steady frame.
/// Where the GL library cannot be found by name, raylib's clear does it.
/// </summary>
internal static unsafe class GlClear
{
    private const uint GlColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<uint, void> ClearBuffers = Find();

    public static void Colour(RColor colour)
    {
        if (ClearBuffers == null)
        {
            Raylib_cs.Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        ClearBuffers(GlColorBufferBit);
    }

    // the library raylib's window layer loads for its context; its entry points act on the current context
    private static delegate* unmanaged<uint, void> Find()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }
}
