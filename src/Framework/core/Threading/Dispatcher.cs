namespace ZephrinFramework.Core;

// Interim: the static surface over the queue until the engine's persistent component is wired in.
public static class Dispatcher
{
    private static readonly MainThreadQueue queue = new();
    private static bool initialized;

    public static bool IsOnMainThread => initialized && queue.IsMainThread;

    public static void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        queue.ForgetMainThread();
    }

    public static void RunOnMainThread(Action action) => queue.Post(action);

    public static void Process() => queue.Drain();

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
}
