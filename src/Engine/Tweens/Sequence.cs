namespace Engine;

/// <summary>
/// Handle of a tween sequence: tweens laid out on one timeline. <see cref="Append"/> starts a tween when
/// everything before it has ended, <see cref="Join"/> starts it with the last appended one,
/// <see cref="AppendInterval"/> adds a pause. Lay the timeline out in the frame the sequence is made;
/// it starts the frame after. Like <see cref="Tween"/>, a stale handle does nothing.
/// </summary>
public readonly struct Sequence
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Sequence(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Core => _core != null && _core.Version == _version ? _core : null;

    public bool IsActive => Core is { } core && core.State != TweenState.Done;

    public Sequence Append(Tween tween)
    {
        if (Core is { } core)
        {
            float start = core.Duration;
            Add(core, tween, start);
            core.LastAppendStart = start;
        }
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Core is { } core)
            Add(core, tween, core.LastAppendStart);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } core)
        {
            core.LastAppendStart = core.Duration;
            core.Duration += Tween.CheckDelay(seconds);
        }
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Core is { } core)
            core.Delay = Math.Max(0f, Tween.CheckFinite(seconds));
        return this;
    }

    /// <summary>Rounds of the whole timeline; -1 plays without end.</summary>
    public Sequence SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Core is { } core)
        {
            core.Loops = Tween.CheckLoops(count);
            core.LoopMode = mode;
        }
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        if (Core is { } core)
            core.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, after the last round, when every value is final.</summary>
    public Sequence OnComplete(Action callback)
    {
        if (Core is { } core)
            core.Completed = callback;
        return this;
    }

    /// <summary>Stops the whole timeline where it stands, without completing it or any of its tweens.</summary>
    public void Kill()
    {
        if (Core is { } core)
            core.State = TweenState.Done;
    }

    private static void Add(TweenCore sequence, Tween tween, float start)
    {
        TweenCore child = tween.Core ?? throw new ArgumentException("the tween has already ended", nameof(tween));
        if (child.Parent != null || child.State != TweenState.Waiting || child.Elapsed > 0)
            throw new InvalidOperationException("only a tween that has not started yet can join a sequence");
        if (child.Loops < 0)
            throw new InvalidOperationException("an endless tween cannot be part of a sequence");
        if (sequence.State != TweenState.Waiting)
            throw new InvalidOperationException("a sequence's timeline is laid out before it starts");
        child.Parent = sequence;
        sequence.Children.Add(child);
        sequence.ChildStarts.Add(start);
        float end = start + (float)child.Span;
        if (end > sequence.Duration)
            sequence.Duration = end;
    }
}
