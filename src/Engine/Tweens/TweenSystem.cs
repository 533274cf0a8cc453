namespace Engine;

/// <summary>
/// Advances every running tween once a frame, after the late per-frame callbacks. Tweens are pooled:
/// once the pool and the list have grown to the peak count, a frame allocates nothing.
/// </summary>
internal sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> _active = [];
    private readonly Stack<TweenCore> _pool = new();
    private readonly List<TweenCore> _ended = [];

    public override FramePhase? Phase => FramePhase.AfterLateFrame;

    internal static TweenSystem Current => Runtime.Current.GetSystem<TweenSystem>();

    public override void Tick() => Update((float)Runtime.Clock.Delta, (float)Runtime.Clock.UnscaledDelta);

    internal TweenCore Rent(TweenKind kind, object? target, object? link, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more seconds");
        TweenCore core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Kind = kind;
        core.Target = target;
        core.Link = link;
        core.Duration = duration;
        core.CreatedFrame = Runtime.Clock.Frame;
        _active.Add(core);
        return core;
    }

    /// <summary>One frame. A tween's clock starts in the frame after the one that made it.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        long frame = Runtime.Clock.Frame;
        // Tweens made by callbacks below land past this count and start next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore core = _active[i];
            if (core.State == TweenState.Done || core.Parent != null || core.CreatedFrame == frame)
                continue;
            if (!core.IsLinkAlive())
            {
                core.State = TweenState.Done;
                continue;
            }
            core.State = TweenState.Playing;
            core.Elapsed += core.Unscaled ? unscaledDelta : scaledDelta;
            bool finished;
            try
            {
                finished = core.Render(core.Elapsed);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                core.State = TweenState.Done;
                continue;
            }
            if (finished)
            {
                core.State = TweenState.Done;
                // The final value is written; now the callback may start the next thing.
                Invoke(core.Completed);
            }
        }
        Compact();
    }

    internal static void Invoke(Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Drops ended tweens (to the pool) and tweens taken into sequences, keeping the order of the rest.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            TweenCore core = _active[read];
            if (core.Parent != null)
                continue;
            if (core.State == TweenState.Done)
            {
                _ended.Add(core);
                continue;
            }
            _active[write++] = core;
        }
        _active.RemoveRange(write, _active.Count - write);
        // Recycled only now: recycling resets a sequence's children, and a sequence ended in the frame that
        // made it still has them further down the list, where a reset child would pass for a live tween.
        for (int i = 0; i < _ended.Count; i++)
            Recycle(_ended[i]);
        _ended.Clear();
    }

    private void Recycle(TweenCore core)
    {
        for (int i = 0; i < core.Children.Count; i++)
            Recycle(core.Children[i]);
        core.Version++;
        core.Reset();
        _pool.Push(core);
    }
}
