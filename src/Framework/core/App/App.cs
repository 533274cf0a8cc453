using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The one application object, and the static home of what code needs before and after start-up: the running
/// application (<see cref="Core"/>), the start-up <see cref="State"/>, <see cref="InitPromise"/> and
/// <see cref="WaitForState"/>. Main thread only. <see cref="App{M}"/> drives the state.
/// </summary>
public abstract class App : IApp
{
    private static readonly Dictionary<AppState, List<Action>> AwaitingActions = [];
    private static readonly List<Action> InstanceResets = [];
    private static Promise _initPromise = Promise.Create();

    protected App()
    {
        Core = this;
        State = AppState.Loading;
    }

    public static AppState State { get; private set; }

    /// <summary>Resolves once when every module has settled; a new pending one after the application unloads.</summary>
    public static IPromise InitPromise => _initPromise;

    public static bool Initialized => _initPromise.CurrentState == PromiseState.Resolved;

    /// <summary>The running application, or null.</summary>
    public static IApp? Core { get; protected set; }

    public virtual IPromise Ready => InitPromise;

    public abstract IBoot? Boot { get; }

    public abstract ISerializator? Serializator { get; }

    public abstract IResourcesManager? ResourcesManager { get; }

    public abstract ILocalizationManager? Local { get; }

    public abstract IServerTime? ServerTime { get; }

    public abstract INetworkManager? Net { get; }

    public abstract ICoroutineManager? Coroutine { get; }

    public abstract ITimer? Timer { get; }

    public abstract IWindowsManager? WindowsManager { get; }

    /// <summary>The promise the application resolves; only the application settles it.</summary>
    protected static Promise InitPromiseSource => _initPromise;

    /// <summary>
    /// Runs <paramref name="action"/> now, on the caller's stack, when the state is at or beyond
    /// <paramref name="state"/>; otherwise when exactly that state is set.
    /// </summary>
    public static void WaitForState(AppState state, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (State >= state)
        {
            action();
            return;
        }

        if (!AwaitingActions.TryGetValue(state, out var actions))
        {
            actions = [];
            AwaitingActions[state] = actions;
        }

        actions.Add(action);
    }

    public abstract IPromise<IModule> CreateModule(ModuleLink? moduleLink);

    public abstract T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule;

    public abstract T? GetModule<T>()
        where T : class, IModule;

    public abstract ModuleLink? GetModuleLink<T>()
        where T : IModule;

    public abstract T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule;

    public abstract ModuleLink? GetModuleLink(Type type);

    /// <summary>
    /// Sets the state, then runs the actions waiting for exactly that state in the order they came. One that
    /// throws is logged and the next one runs.
    /// </summary>
    protected internal static void SetState(AppState state)
    {
        State = state;
        if (!AwaitingActions.Remove(state, out var actions))
        {
            return;
        }

        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>No application any more: a new pending init promise; the state and waiting actions stay.</summary>
    protected static void Forget()
    {
        Core = null;
        _initPromise = Promise.Create();
    }

    /// <summary>An application type's own static instance is dropped by this on <see cref="ResetStatics"/>.</summary>
    protected static void OnReset(Action dropInstance)
    {
        lock (InstanceResets)
        {
            InstanceResets.Add(dropInstance);
        }
    }

    /// <summary>
    /// Back to the state before any application, without unloading: the engine runtime was replaced, so the
    /// modules' objects are gone with it (tests, a restarted engine).
    /// </summary>
    internal static void ResetStatics()
    {
        lock (InstanceResets)
        {
            foreach (var dropInstance in InstanceResets)
            {
                dropInstance();
            }
        }

        try
        {
            Pooling.Pool.DisposeAllPools();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        Core = null;
        State = AppState.Loading;
        AwaitingActions.Clear();
        _initPromise = Promise.Create();
    }
}
