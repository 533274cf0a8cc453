using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// Which items at the start of the UI's draw list look the same frame after frame, so that they can go into
/// the cached picture under the rest (a bar, its buttons): an item is the same when everything that shows
/// of it is (place, colours, sprite, font, text). Call <see cref="Observe"/> once a frame. Only leading items
/// count: a later item may be drawn over an earlier one, so a cached item must have none but cached ones below it.
/// Observing allocates nothing once the buffers have grown to the list's size.
/// </summary>
internal sealed class SettledDrawItems
{
    /// <summary>Frames an item must stay the same before it is settled: a short-lived pause of an animation is not.</summary>
    public const int FramesToSettle = 20;

    private DrawItem[] _items = [];
    private DrawTextRun[] _runs = [];
    private int[] _sameFor = [];
    private int _count;

    /// <summary>Leading items the same as in the frame before.</summary>
    public int Unchanged { get; private set; }

    /// <summary>Leading items the same for the last <see cref="FramesToSettle"/> frames or more.</summary>
    public int Settled { get; private set; }

    public void Observe(ReadOnlySpan<DrawItem> items, ReadOnlySpan<DrawTextRun> runs)
    {
        if (_sameFor.Length < items.Length) Array.Resize(ref _sameFor, Math.Max(items.Length, _sameFor.Length * 2));
        int compared = Math.Min(_count, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            bool same = i < compared && Same(items[i], runs, _items[i], _runs);
            _sameFor[i] = same ? Math.Min(_sameFor[i] + 1, FramesToSettle) : 0;
        }
        int unchanged = 0;
        while (unchanged < items.Length && _sameFor[unchanged] > 0) unchanged++;
        int settled = 0;
        while (settled < unchanged && _sameFor[settled] >= FramesToSettle) settled++;
        Unchanged = unchanged;
        Settled = settled;

        if (_items.Length < items.Length) Array.Resize(ref _items, Math.Max(items.Length, _items.Length * 2));
        if (_runs.Length < runs.Length) Array.Resize(ref _runs, Math.Max(runs.Length, _runs.Length * 2));
        items.CopyTo(_items);
        runs.CopyTo(_runs);
        _count = items.Length;
    }

    /// <summary>Forgets what was seen: the next frame starts every item afresh.</summary>
    public void Reset()
    {
        _count = 0;
        Unchanged = 0;
        Settled = 0;
    }

    private static bool Same(in DrawItem a, ReadOnlySpan<DrawTextRun> aRuns, in DrawItem b, ReadOnlySpan<DrawTextRun> bRuns)
    {
        if (a.Kind != b.Kind || !ReferenceEquals(a.Graphic, b.Graphic) || a.ScreenRect != b.ScreenRect || a.Rotation != b.Rotation
            || a.Color != b.Color || a.Alpha != b.Alpha || a.HasClip != b.HasClip || (a.HasClip && a.Clip != b.Clip)
            || !ReferenceEquals(a.Sprite, b.Sprite) || a.ImageType != b.ImageType || a.FillMethod != b.FillMethod
            || a.FillAmount != b.FillAmount || a.FillOrigin != b.FillOrigin || a.FillClockwise != b.FillClockwise
            || a.SliceBorder != b.SliceBorder || a.Uv != b.Uv || !ReferenceEquals(a.Font, b.Font) || a.RunCount != b.RunCount)
        {
            return false;
        }
        for (int i = 0; i < a.RunCount; i++)
        {
            ref readonly var x = ref aRuns[a.RunStart + i];
            ref readonly var y = ref bRuns[b.RunStart + i];
            if (!string.Equals(x.Text, y.Text, StringComparison.Ordinal) || x.Offset != y.Offset || x.Size != y.Size
                || x.FontSize != y.FontSize || x.Bold != y.Bold || x.Color != y.Color)
            {
                return false;
            }
        }
        return true;
    }
}
