using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Hands actions from any thread to the main thread, where they run at the next frame, and tells a caller
/// whether it is on the main thread. One persistent component, made before the first scene loads.
/// An action that throws is logged by the engine; the actions after it run at the next frame.
/// </summary>
public sealed class Dispatcher : Component
{
    private static readonly MainThreadQueue Queue = new();
    private static Dispatcher? _instance;

    /// <summary>
    /// Whether the caller is the main thread. False on every thread until the dispatcher's first frame has
    /// recorded the main thread, and false while no dispatcher exists.
    /// </summary>
    public static bool IsOnMainThread
    {
        get
        {
            var current = Volatile.Read(ref _instance);
            return current is not null && current.IsAlive() && Queue.IsMainThread;
        }
    }

    /// <summary>Creates the dispatcher object unless one is alive; runs automatically before the first scene loads.</summary>
    public static void Initialize()
    {
        if (_instance is { } existing && existing.IsAlive())
        {
            return;
        }

        // A new dispatcher (a new engine runtime) records its own main thread at its first frame.
        Queue.ForgetMainThread();
        var host = new SceneObject("Dispatcher");
        host.KeepAcrossLoads();
        Volatile.Write(ref _instance, host.AddComponent<Dispatcher>());
    }

    /// <summary>Queues <paramref name="action"/> for the next frame, also when called on the main thread.</summary>
    public static void RunOnMainThread(Action action) => Queue.Post(action);

    /// <summary>Runs the queued actions; the component calls it once per frame.</summary>
    public static void Process() => Queue.Drain();

    /// <summary>Runs <paramref name="action"/> on a thread-pool thread; nothing is reported back.</summary>
    public static void RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ThreadPool.QueueUserWorkItem(static a => a(), action, preferLocal: false);
    }

    public static void RunAsync(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        ThreadPool.QueueUserWorkItem(action, state, preferLocal: false);
    }

    /// <summary>The engine replaced its runtime: the old dispatcher object went with it.</summary>
    internal static void Forget() => Volatile.Write(ref _instance, null);

    protected override void OnFrame() => Process();
}
