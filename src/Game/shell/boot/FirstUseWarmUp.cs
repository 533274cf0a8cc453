using System.Numerics;
using Engine;

namespace EmojiGame.Shell;

/// <summary>
/// What the first win would otherwise compile for the first time on the main thread, inside a frame: generic code
/// over the engine's value types that no assembly carries precompiled. The window host runs it on a worker thread
/// from the first frame on (<see cref="Engine.Raylib.GameHost.WarmUp"/>); it touches nothing.
/// </summary>
public static class FirstUseWarmUp
{
    public static void Run() => PrepareWinCode();

    // the fireworks' particles and the coins' spawn corners
    private static void PrepareWinCode()
    {
        ReadOnlySpan<Particle> particles = new Particle[1].AsSpan(0, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = particles[0].Position;
    }
}
