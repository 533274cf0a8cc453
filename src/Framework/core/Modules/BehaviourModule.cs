using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Base of component modules: a component on a scene object that survives scene loads, so it gets per-frame
/// calls and can run frame routines. Like <see cref="Module"/> it does not declare <see cref="IModule"/> itself.
/// Unloading destroys its object with everything on it.
/// </summary>
public abstract class BehaviourModule : Component, IConfigurableModule
{
    private readonly ModuleCore _core = new();

    protected BehaviourModule()
    {
    }

    public IPromise? InitPromise => _core.InitPromise;

    protected IApp App => _core.RequireApp(this);

    protected bool Initialized => _core.Initialized;

    /// <summary>Whether the module logs when it has no config to say so.</summary>
    protected virtual bool EnableDebugLog => false;

    public void SetUp(IApp app)
    {
        _core.SetUp(app);
        OnSetUp(app);
    }

    public IPromise Init() => _core.Init(GetInitPromise, OnInit);

    public void SetConfig(ModuleConfigLink? configLink) => _core.ConfigLink = configLink;

    public T? GetModuleConfig<T>()
        where T : ModuleConfig => _core.GetModuleConfig<T>();

    public virtual IEnumerable<ModuleLink?> GetDependencies() => _core.GetDependencies(this);

    /// <summary>Switches the object off at once (its routines stop, nothing more runs on it) and destroys it at the end of the frame.</summary>
    public virtual void Unload()
    {
        if (!IsAlive())
        {
            return;
        }

        Object.SetActive(false);
        Objects.Destroy(Object);
    }

    protected virtual void OnSetUp(IApp app)
    {
    }

    protected virtual void OnInit()
    {
    }

    protected virtual IPromise GetInitPromise() => Promise.Resolved();

    protected bool LogsEnabled() => _core.LogsEnabled(EnableDebugLog);

    protected void Log(string message) => _core.Log(Engine.LogLevel.Info, message, EnableDebugLog);

    protected void LogWarning(string message) => _core.Log(Engine.LogLevel.Warning, message, EnableDebugLog);

    protected void LogError(string message) => _core.Log(Engine.LogLevel.Error, message, EnableDebugLog);
}
