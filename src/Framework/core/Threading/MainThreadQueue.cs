namespace ZephrinFramework.Core;

/// <summary>
/// The dispatcher's double-buffered action queue. Producers on any thread append under the lock; the main
/// thread drains once per frame. An idle drain is one volatile read; a busy one holds the lock only to swap
/// the lists, so a long action never blocks producers. Nothing is allocated per frame.
/// </summary>
internal sealed class MainThreadQueue
{
    private const int Capacity = 8;

    private readonly Lock _locker = new();
    private List<Action> _backlog = new(Capacity);
    private List<Action> _actions = new(Capacity);
    private volatile bool _queued;
    private bool _draining;
    private Thread? _mainThread;

    /// <summary>The thread of the first drain; empty before it.</summary>
    public Thread? MainThread => Volatile.Read(ref _mainThread);

    public bool IsMainThread => ReferenceEquals(Volatile.Read(ref _mainThread), Thread.CurrentThread);

    /// <summary>Runs <paramref name="action"/> at the next drain, also when called on the main thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_locker)
        {
            _backlog.Add(action);
            _queued = true;
        }
    }

    /// <summary>Runs the actions queued before this call, in posting order. Main thread only.</summary>
    public void Drain()
    {
        if (_mainThread is null)
        {
            Volatile.Write(ref _mainThread, Thread.CurrentThread);
        }

        // An action that drains again (directly or through a nested frame) would run the batch twice.
        if (!_queued || _draining)
        {
            return;
        }

        lock (_locker)
        {
            (_backlog, _actions) = (_actions, _backlog);
            _queued = false;
        }

        _draining = true;
        var index = 0;
        try
        {
            for (; index < _actions.Count; index++)
            {
                _actions[index]();
            }

            _actions.Clear();
        }
        catch
        {
            KeepRest(index + 1);
            throw;
        }
        finally
        {
            _draining = false;
        }
    }

    /// <summary>Forgets the main thread, so the next drain records it anew (a new dispatcher object).</summary>
    public void ForgetMainThread() => Volatile.Write(ref _mainThread, null);

    // One action threw: the actions after it go back ahead of anything queued meanwhile, so they run at the
    // next drain in their order and none is lost or run twice (their promises would otherwise never settle).
    private void KeepRest(int firstNotRun)
    {
        lock (_locker)
        {
            _actions.RemoveRange(0, firstNotRun);
            _actions.AddRange(_backlog);
            _backlog.Clear();
            (_backlog, _actions) = (_actions, _backlog);
            _queued = _backlog.Count > 0;
        }
    }
}
