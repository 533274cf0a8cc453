namespace Engine;

/// <summary>
/// The runtime's one queue for work that must land on the main thread later: backend answers, ad callbacks,
/// remote configuration, due notifications. Posting is thread-safe; an entry runs in this system's tick, the
/// last of the early-frame pass, of the first frame after the one it names (and, for a timed entry, once its
/// time of real play has come), in posting order. What a running entry posts waits for a later tick. An entry
/// that throws is logged and the others still run. Steady frames allocate nothing: the two buffers and the
/// waiting list keep their capacity.
/// </summary>
public sealed class DeferredQueue : EngineSystem
{
    private readonly Lock _locker = new();
    private List<Entry> _posted = new(16);
    private List<Entry> _taken = new(16);
    private readonly List<Entry> _waiting = new(16);
    private volatile bool _anyPosted;

    public override FramePhase? Phase => FramePhase.EarlyFrame;

    /// <summary>Last in the early pass, after pointer routing and the systems that post what falls due this frame.</summary>
    public override int Order => 1000;

    /// <summary>Entries posted and not run yet; main thread.</summary>
    public int Count
    {
        get
        {
            lock (_locker) return _posted.Count + _waiting.Count;
        }
    }

    /// <summary>The current frame's number, as <see cref="PostAfterFrame"/> counts frames.</summary>
    public int Frame => Runtime.Clock.Frame;

    /// <summary>Runs <paramref name="action"/> in the tick of a frame after the current one; any thread.</summary>
    public void Post(Action action) => PostAfterFrame(Runtime.Clock.Frame, action);

    /// <summary>
    /// Runs <paramref name="action"/> in the first tick of a frame after <paramref name="frame"/>; any thread. A
    /// worker names the frame its work was asked in, so that an answer never lands in the asking frame; the
    /// current frame's number minus one makes it due in this frame's tick.
    /// </summary>
    public void PostAfterFrame(int frame, Action action) => Add(new Entry(action, frame, float.NegativeInfinity));

    /// <summary>
    /// Runs <paramref name="action"/> in the first tick of a later frame at least <paramref name="seconds"/> of real
    /// time (unscaled) from now; any thread.
    /// </summary>
    public void PostAfter(float seconds, Action action) =>
        Add(new Entry(action, Runtime.Clock.Frame, (float)Runtime.Clock.UnscaledElapsed + Math.Max(0f, seconds)));

    public override void Tick()
    {
        if (_anyPosted)
        {
            lock (_locker)
            {
                (_posted, _taken) = (_taken, _posted);
                _anyPosted = false;
            }
            _waiting.AddRange(_taken);
            _taken.Clear();
        }
        if (_waiting.Count == 0) return;

        int frame = Runtime.Clock.Frame;
        float now = (float)Runtime.Clock.UnscaledElapsed;
        int kept = 0;
        int count = _waiting.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _waiting[i];
            if (entry.AfterFrame >= frame || entry.Time > now)
            {
                _waiting[kept++] = entry;
                continue;
            }
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _waiting.RemoveRange(kept, count - kept);
    }

    private void Add(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Action);
        lock (_locker)
        {
            _posted.Add(entry);
            _anyPosted = true;
        }
    }

    private readonly record struct Entry(Action Action, int AfterFrame, float Time);
}
