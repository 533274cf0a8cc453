namespace ZephrinFramework.Core;

/// <summary>
/// The dispatcher's double-buffered action queue. Producers on any thread append under the lock; the main
/// thread drains once per frame. An idle drain is one volatile read; a busy one holds the lock only to swap
/// the lists, so a long action never blocks producers. Nothing is allocated per frame.
/// </summary>
internal sealed class MainThreadQueue
{
    private const int Capacity = 8;

    private readonly Lock locker = new();
    private List<Action> backlog = new(Capacity);
    private List<Action> actions = new(Capacity);
    private volatile bool queued;
    private bool draining;
    private Thread? mainThread;

    /// <summary>The thread of the first drain; empty before it.</summary>
    public Thread? MainThread => Volatile.Read(ref mainThread);

    public bool IsMainThread => ReferenceEquals(Volatile.Read(ref mainThread), Thread.CurrentThread);

    /// <summary>Runs <paramref name="action"/> at the next drain, also when called on the main thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (locker)
        {
            backlog.Add(action);
            queued = true;
        }
    }

    /// <summary>Runs the actions queued before this call, in posting order. Main thread only.</summary>
    public void Drain()
    {
        if (mainThread is null)
        {
            Volatile.Write(ref mainThread, Thread.CurrentThread);
        }

        // An action that drains again (directly or through a nested frame) would run the batch twice.
        if (!queued || draining)
        {
            return;
        }

        lock (locker)
        {
            (backlog, actions) = (actions, backlog);
            queued = false;
        }

        draining = true;
        var index = 0;
        try
        {
            for (; index < actions.Count; index++)
            {
                actions[index]();
            }

            actions.Clear();
        }
        catch
        {
            KeepRest(index + 1);
            throw;
        }
        finally
        {
            draining = false;
        }
    }

    /// <summary>Forgets the main thread, so the next drain records it anew (a new dispatcher object).</summary>
    public void ForgetMainThread() => Volatile.Write(ref mainThread, null);

    // One action threw: the actions after it go back ahead of anything queued meanwhile, so they run at the
    // next drain in their order and none is lost or run twice (their promises would otherwise never settle).
    private void KeepRest(int firstNotRun)
    {
        lock (locker)
        {
            actions.RemoveRange(0, firstNotRun);
            actions.AddRange(backlog);
            backlog.Clear();
            (backlog, actions) = (actions, backlog);
            queued = backlog.Count > 0;
        }
    }
}
