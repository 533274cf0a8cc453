using System.Diagnostics;
using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// What a run of the window cost, logged when it closes: the longest frame after the first (from the start
/// of one frame to the start of the next, so waiting for the frame rate counts) and the bytes the main
/// thread allocated over the last <see cref="SteadyFrames"/> frames. Recording allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    public const int SteadyFrames = 300;

    private readonly long[] _allocatedAt = new long[SteadyFrames + 1];
    private long _lastStart;
    private long _longest;
    private int _longestFrame;
    private int _frames;

    /// <summary>Call once at the start of every frame.</summary>
    public void FrameStarting()
    {
        long now = Stopwatch.GetTimestamp();
        // frame 1 is the first one drawn; the time up to frame 2's start is frame 1's, which is not counted
        if (_frames >= 2 && now - _lastStart > _longest)
        {
            _longest = now - _lastStart;
            _longestFrame = _frames;
        }
        _lastStart = now;
        _allocatedAt[_frames % _allocatedAt.Length] = GC.GetAllocatedBytesForCurrentThread();
        _frames++;
    }

    public string Summary()
    {
        var text = string.Format(CultureInfo.InvariantCulture, "Longest frame after the first: {0:0.0} ms (frame {1}).",
            _longest * 1000.0 / Stopwatch.Frequency, _longestFrame);
        if (_frames > SteadyFrames)
        {
            long last = _allocatedAt[(_frames - 1) % _allocatedAt.Length];
            long first = _allocatedAt[(_frames - 1 - SteadyFrames) % _allocatedAt.Length];
            text += string.Format(CultureInfo.InvariantCulture, " The last {0} frames allocated {1} B on the main thread.", SteadyFrames, last - first);
        }
        return text;
    }
}
