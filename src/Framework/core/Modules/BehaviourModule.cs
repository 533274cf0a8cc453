using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Base of component modules: a component on a scene object that survives scene loads, so it gets per-frame
/// calls and can run frame routines. Like <see cref="Module"/> it does not declare <see cref="IModule"/> itself.
/// Unloading destroys its object with everything on it.
/// </summary>
public abstract class BehaviourModule : Component, IConfigurableModule
{
    private IPromise? _initPromise;
    private IApp? _app;
    private ModuleConfigLink? _configLink;

    protected BehaviourModule()
    {
    }

    public IPromise? InitPromise => _initPromise;

    protected IApp App => _app ?? throw new InvalidOperationException(GetType().Name + " is not set up yet.");

    protected bool Initialized => _initPromise is { CurrentState: PromiseState.Resolved };

    /// <summary>Whether the module logs when it has no config to say so.</summary>
    protected virtual bool EnableDebugLog => false;

    public void SetUp(IApp app)
    {
        this._app = app;
        OnSetUp(app);
    }

    public IPromise Init() => ModuleDeclarations.Init(ref _initPromise, GetInitPromise, OnInit);

    public void SetConfig(ModuleConfigLink? configLink) => this._configLink = configLink;

    public T? GetModuleConfig<T>()
        where T : ModuleConfig => _configLink?.LoadAs<T>();

    public virtual IEnumerable<ModuleLink?> GetDependencies() => ModuleDeclarations.Links(GetType(), _app);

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

    protected bool LogsEnabled() => ModuleDeclarations.LogsEnabled(_configLink, EnableDebugLog);

    protected void Log(string message)
    {
        if (LogsEnabled())
        {
            Engine.Log.Info(message);
        }
    }

    protected void LogWarning(string message)
    {
        if (LogsEnabled())
        {
            Engine.Log.Warning(message);
        }
    }

    protected void LogError(string message)
    {
        if (LogsEnabled())
        {
            Engine.Log.Error(message);
        }
    }
}
