namespace Engine.UI;

/// <summary>
/// What the UI draws this frame, bottom first: root canvases by sorting order, each in tree order, then the
/// immediate-mode labels. Rebuilt in every present pass; its buffers are reused, so read it, do not keep items.
/// Nothing fully transparent or fully clipped away is listed.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];
    private DrawTextRun[] _runs = new DrawTextRun[64];

    public int Count { get; private set; }

    public int RunCount { get; private set; }

    /// <summary>The frame (<see cref="Time.FrameCount"/>) the list was built in.</summary>
    public int Frame { get; internal set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<DrawItem> Items => new(_items, 0, Count);

    public ReadOnlySpan<DrawTextRun> Runs => new(_runs, 0, RunCount);

    /// <summary>The text runs of one item.</summary>
    public ReadOnlySpan<DrawTextRun> RunsOf(in DrawItem item) => new(_runs, item.RunStart, item.RunCount);

    /// <summary>The position of the graphic's item, or -1 when it is not drawn this frame.</summary>
    public int IndexOf(Graphic graphic)
    {
        for (int i = 0; i < Count; i++)
        {
            if (ReferenceEquals(_items[i].Graphic, graphic)) return i;
        }
        return -1;
    }

    public bool Contains(Graphic graphic) => IndexOf(graphic) >= 0;

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Array.Clear(_runs, 0, RunCount);
        Count = 0;
        RunCount = 0;
    }

    internal ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    internal ref DrawTextRun AddRun()
    {
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        return ref _runs[RunCount++];
    }
}
