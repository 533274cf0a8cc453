namespace Engine;

/// <summary>
/// Handle of one tween. Setters return the handle, so a tween reads as one sentence:
/// <c>Tweens.Scale(t, 1.1f, 0.1f).SetEase(Ease.OutBack).OnComplete(Done)</c>. A handle outliving its tween
/// (ended, killed, or its target destroyed) does nothing; <c>default</c> is such a handle.
/// Set a tween up before adding it to a <see cref="Sequence"/>: from then on the sequence drives it.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core != null && _core.Version == _version ? _core : null;

    /// <summary>Waiting for its start or playing. False once it has completed, been killed or lost its target.</summary>
    public bool IsActive
    {
        get
        {
            TweenCore? core = Core;
            if (core == null)
                return false;
            if (core.Parent != null)
                return core.Parent.State != TweenState.Done;
            return core.State != TweenState.Done;
        }
    }

    public Tween SetEase(Ease ease)
    {
        if (Core is { } core)
            core.Ease = ease;
        return this;
    }

    /// <summary>
    /// Seconds to wait before the first round; the start value is taken when the wait is over. A negative
    /// delay (a computed start that lies in the past) starts at once.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } core)
            core.Delay = Math.Max(0f, CheckFinite(seconds));
        return this;
    }

    /// <summary>Number of rounds; -1 plays without end (not inside a sequence).</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Core is { } core)
        {
            core.Loops = CheckLoops(count);
            core.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (pauses at time scale 0 do not stop it).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Core is { } core)
            core.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once the final value has been written. Inside a sequence: every round the tween ends.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } core)
            core.Completed = callback;
        return this;
    }

    /// <summary>Stops where it stands, without writing the end value and without the completion callback.
    /// A tween inside a sequence is stopped only with its sequence.</summary>
    public void Kill()
    {
        if (Core is { Parent: null } core)
            core.State = TweenState.Done;
    }

    internal static float CheckFinite(float seconds) =>
        float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be a finite number of seconds");

    internal static float CheckDelay(float seconds) =>
        seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 or more seconds");

    internal static int CheckLoops(int count) =>
        count is -1 or > 0
            ? count
            : throw new ArgumentOutOfRangeException(nameof(count), count, "loops must be -1 (endless) or at least 1");
}
