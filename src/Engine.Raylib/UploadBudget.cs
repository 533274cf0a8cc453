using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// How much time a frame may spend making textures (decoding sprites, baking font atlases) so that a screen
/// full of new pictures does not stall one frame: past the budget, what is still missing waits for the next
/// frame and is not drawn in this one. The first frame has no limit (nothing was drawn before it), and every
/// frame makes at least one, so everything asked for arrives within a few frames.
/// </summary>
internal sealed class UploadBudget
{
    // a quarter of a frame at 60 a second
    private static readonly long Budget = Stopwatch.Frequency * 4 / 1000;

    private long _spent;
    private bool _unlimited = true;
    private bool _madeOne;

    /// <summary>Call at the start of each frame's drawing; the first call leaves the first frame unlimited.</summary>
    public void StartFrame(bool unlimited)
    {
        _unlimited = unlimited;
        _spent = 0;
        _madeOne = false;
    }

    /// <summary>Whether a texture was made in this frame.</summary>
    public bool MadeAny => _madeOne;

    /// <summary>Whether one more texture may be made in this frame.</summary>
    public bool MayMake => _unlimited || !_madeOne || _spent < Budget;

    /// <summary>Counts a texture made since <paramref name="startedAt"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void Made(long startedAt)
    {
        _spent += Stopwatch.GetTimestamp() - startedAt;
        _madeOne = true;
    }
}
