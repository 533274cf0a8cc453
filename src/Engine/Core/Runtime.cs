using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// The engine instance: scenes, components, clock, routines and systems. The window host and the
/// tests drive it through <see cref="Step"/>; <see cref="Current"/> is the one in use.
/// </summary>
public sealed partial class Runtime
{
    private static Runtime? _current;
    private static readonly Dictionary<Type, ComponentHooks> HookCache = new();

    /// <summary>
    /// Fixed steps one frame may catch up on. After a long stall (a breakpoint, a minimised window) the backlog
    /// beyond this is dropped rather than replayed, so one slow frame cannot snowball into many.
    /// </summary>
    internal const int MaxFixedStepsPerFrame = 8;

    /// <summary>Slack in the fixed-step test: float frame times that add up to a step by arithmetic still count as one.</summary>
    internal const double FixedStepEpsilon = 1e-9;

    internal readonly Clock Clock = new();
    internal readonly RoutineRunner Routines;
    private readonly ComponentList _frame = new();
    private readonly ComponentList _late = new();
    private readonly ComponentList _fixed = new();
    private readonly ComponentList _created = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<object> _pendingDestroy = new();
    private readonly List<object> _destroyBatch = new();
    private readonly Dictionary<Type, EngineSystem> _systems = new();
    private readonly List<EngineSystem>[] _phaseSystems = { new(), new(), new() };
    private long _sequence;
    private bool _firstSceneSeen;
    private string? _pendingScene;
    private bool _quitRaised;

    public Runtime()
    {
        Routines = new RoutineRunner(this);
        SurvivingScene = new Scene("Surviving", this) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", this) { IsLoaded = true };
        InputState = new InputState();
        Deferred = Add(new DeferredQueue());
    }

    /// <summary>The runtime in use; made on first use.</summary>
    public static Runtime Current => _current ??= new Runtime();

    /// <summary>The queue for work that lands on the main thread later; safe to post to from any thread.</summary>
    public DeferredQueue Deferred { get; }

    /// <summary>Raised once per runtime, just before its first scene loads.</summary>
    public static event Action? BeforeFirstScene;

    /// <summary>Raised when a scene has been built and gone live.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    public Scene SurvivingScene { get; }

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    internal Scene TargetScene => _building ?? ActiveScene;

    private Scene? _building;

    internal InputState InputState { get; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit => _quitRaised;

    /// <summary>
    /// Replaces the current runtime with a fresh one (tests, restarts). The engine's own global state belongs to
    /// the runtime and starts over here: the screen, the loaded assets and prefabs, the clipboard and the sound
    /// device the host wired (the host wires them again). Everything else listens to <see cref="Resetting"/>.
    /// </summary>
    public static Runtime Reset()
    {
        Screen.Reset();
        Resources.Reset();
        Clipboard.Backend = null;
        AudioOutput.Backend = null;
        _current = new Runtime();
        try
        {
            Resetting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return _current;
    }

    /// <summary>Raised after <see cref="Reset"/> made a fresh runtime: static services drop their state here.</summary>
    public static event Action? Resetting;

    internal long NextSequence() => ++_sequence;

    /// <summary>The engine's own system of this type (tweens, UI, physics queries), made on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        return Add(new T());
    }

    /// <summary>
    /// Puts a system the host made into this runtime, once per type: the host (or the game's boot) creates the
    /// platform's systems and installs them here, so that <see cref="Installed{T}"/> finds them.
    /// </summary>
    public T Install<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_systems.ContainsKey(typeof(T))) throw new InvalidOperationException("This runtime already has a " + typeof(T).Name + ".");
        return Add(system);
    }

    /// <summary>The system of this type the host installed; a lookup that never makes one, and throws when there is none.</summary>
    public T Installed<T>() where T : EngineSystem =>
        _systems.TryGetValue(typeof(T), out var s)
            ? (T)s
            : throw new InvalidOperationException("This runtime has no " + typeof(T).Name + ": the host installs it before the first scene.");

    private T Add<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems[typeof(T)] = system;
        if (system.Phase is { } phase)
        {
            var list = _phaseSystems[(int)phase];
            int i = 0;
            while (i < list.Count && list[i].Order <= system.Order) i++;
            list.Insert(i, system);
        }
        return system;
    }

    public bool TryGetSystem<T>(out T? system) where T : EngineSystem
    {
        if (_systems.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }
        system = null;
        return false;
    }

    /// <summary>
    /// One frame, in this order: input edges; early systems (UI pointer routing); starts of components
    /// enabled since the last frame; fixed steps; per-frame callbacks; routines; late per-frame callbacks;
    /// after-late systems (tweens); present systems (layout, draw lists); end-of-frame routines;
    /// deferred destroys; requested scene loads and unloads.
    /// </summary>
    public void Step(float dt)
    {
        InputState.BeginFrame();
        Clock.Advance(dt);

        RunSystems(FramePhase.EarlyFrame);
        RunStarts();

        Clock.FixedAccumulator += Clock.Delta;
        int fixedSteps = 0;
        while (Clock.FixedAccumulator + FixedStepEpsilon >= Clock.FixedStep && fixedSteps < MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= Clock.FixedStep;
            fixedSteps++;
            Walk(_fixed, ComponentHooks.FixedStep);
        }
        if (fixedSteps == MaxFixedStepsPerFrame) Clock.FixedAccumulator = 0;

        Walk(_frame, ComponentHooks.Frame);
        Routines.Tick(endOfFrame: false);
        Walk(_late, ComponentHooks.LateFrame);
        RunSystems(FramePhase.AfterLateFrame);
        RunSystems(FramePhase.Present);
        Routines.Tick(endOfFrame: true);

        FlushDestroys();
        ApplySceneRequests();
        InputState.EndFrame();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _phaseSystems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.Started || c.Destroyed) continue;
            if (!c.Active) continue; // starts when enabled again
            c.Started = true;
            try
            {
                c.InvokeStarted();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (c.Active && !c.Destroyed) Register(c);
        }
        _startBatch.Clear();
    }

    private static void Walk(ComponentList list, ComponentHooks kind)
    {
        list.BeginWalk();
        try
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var c = list[i];
                if (c == null || !c.Active) continue;
                try
                {
                    switch (kind)
                    {
                        case ComponentHooks.Frame:
                            c.InvokeFrame();
                            break;
                        case ComponentHooks.LateFrame:
                            c.InvokeLateFrame();
                            break;
                        default:
                            c.InvokeFixedStep();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void Register(Component c)
    {
        if ((c.Hooks & ComponentHooks.Frame) != 0) _frame.Add(c);
        if ((c.Hooks & ComponentHooks.LateFrame) != 0) _late.Add(c);
        if ((c.Hooks & ComponentHooks.FixedStep) != 0) _fixed.Add(c);
    }

    private void Unregister(Component c)
    {
        if ((c.Hooks & ComponentHooks.Frame) != 0) _frame.Remove(c);
        if ((c.Hooks & ComponentHooks.LateFrame) != 0) _late.Remove(c);
        if ((c.Hooks & ComponentHooks.FixedStep) != 0) _fixed.Remove(c);
    }

    internal ComponentHooks HooksOf([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var hooks)) return hooks;
            hooks = ComponentHooks.None;
            if (Overrides(type, "OnFrame")) hooks |= ComponentHooks.Frame;
            if (Overrides(type, "OnLateFrame")) hooks |= ComponentHooks.LateFrame;
            if (Overrides(type, "OnFixedStep")) hooks |= ComponentHooks.FixedStep;
            HookCache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Brings a component's callbacks in line with its enabled flag and its object's state.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Destroyed) return;
        var o = c.Object;
        bool live = o.IsInLoadedScene && o.ActiveInHierarchy;
        if (live && !c.Created)
        {
            c.Created = true;
            _created.Add(c);
            Call(c, static x => x.InvokeCreated());
            if (c.Destroyed) return;
            live = o.IsInLoadedScene && o.ActiveInHierarchy;
        }
        bool shouldBeActive = live && c.Enabled;
        if (shouldBeActive && !c.Active)
        {
            c.Active = true;
            if (c.Started) Register(c);
            else _pendingStart.Add(c);
            Call(c, static x => x.InvokeEnabled());
        }
        else if (!shouldBeActive && c.Active)
        {
            c.Active = false;
            Unregister(c);
            Routines.StopAll(c);
            Call(c, static x => x.InvokeDisabled());
        }
    }

    /// <summary>Refreshes every component of the subtree, depth-first in tree order.</summary>
    internal void RefreshTree(SceneObject root)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i]);
    }

    private static void Call(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
