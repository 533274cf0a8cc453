using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in this order:
/// <list type="number">
/// <item><c>OnCreated</c>: once, the first time the object is live and active in the hierarchy
/// (inside AddComponent, SetActive, Instantiate, or when a built scene is activated).</item>
/// <item><c>OnEnabled</c>: each time the component becomes enabled on an active, live object;
/// synchronously inside the call that caused it.</item>
/// <item><c>OnStarted</c>: once, at the start of the first frame the component is enabled,
/// after the whole scene is built.</item>
/// <item><c>OnFixedStep</c>, <c>OnFrame</c>, <c>OnLateFrame</c>: every frame while enabled (see Runtime.Step).</item>
/// <item><c>OnDisabled</c>: when it stops being enabled and active; its routines stop.</item>
/// <item><c>OnDestroyed</c>: once, when destroyed, only if <c>OnCreated</c> ran.</item>
/// </list>
/// <c>OnAppPause</c>, <c>OnAppFocus</c> and <c>OnAppQuit</c> reach every created component of live objects.
/// Components of one kind are called in creation order. An exception in a callback is logged and the frame goes on.
/// </summary>
// Every component class keeps what the runtime reaches through its run-time type, also in a trimmed build: the
// constructors (Instantiate, AddComponent(Type)), the fields (Instantiate copies the saved ones) and the methods
// (which callbacks a class overrides).
[DynamicallyAccessedMembers(Members)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;
    private SceneObject? _object;

    internal long Sequence;
    internal bool Created;
    internal bool Started;
    internal bool Active; // OnEnabled ran and OnDisabled has not
    internal bool Destroyed;
    internal ComponentHooks Hooks;
    internal int RoutineCount;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => Object.Transform;

    public string Name => _object?.Name ?? GetType().Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _object?.Runtime?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is live and active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Active;

    /// <summary>False once destroyed; every "is it there" test goes through this.</summary>
    public bool IsAlive() => !Destroyed && _object != null;

    internal void Attach(SceneObject owner) => _object = owner;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Starts an iterator routine owned by this component. Its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var runtime = _object?.Runtime ?? Runtime.Current;
        return runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => (_object?.Runtime ?? Runtime.Current).Routines.StopAll(this);

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnAppFocus(bool focused)
    {
    }

    protected virtual void OnAppQuit()
    {
    }


    // the runtime calls the callbacks through these
    internal void InvokeCreated() => OnCreated();

    internal void InvokeEnabled() => OnEnabled();

    internal void InvokeStarted() => OnStarted();

    internal void InvokeFrame() => OnFrame();

    internal void InvokeLateFrame() => OnLateFrame();

    internal void InvokeFixedStep() => OnFixedStep();

    internal void InvokeDisabled() => OnDisabled();

    internal void InvokeDestroyed() => OnDestroyed();

    internal void InvokeAppPause(bool paused) => OnAppPause(paused);

    internal void InvokeAppFocus(bool focused) => OnAppFocus(focused);

    internal void InvokeAppQuit() => OnAppQuit();

    public override string ToString() => (_object?.Name ?? "<detached>") + " (" + GetType().Name + ")";
}
