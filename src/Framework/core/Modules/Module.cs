namespace ZephrinFramework.Core;

/// <summary>
/// Base of plain modules. It does not declare <see cref="IModule"/>: the concrete class declares its own module
/// interface, whose <see cref="IModule"/> part these members fulfil (the factory's interface search relies on it).
/// Derived classes hook in through <see cref="OnSetUp"/>, <see cref="GetInitPromise"/> and <see cref="OnInit"/>.
/// </summary>
public abstract class Module : IConfigurableModule
{
    private readonly ModuleCore _core = new();

    protected Module()
    {
    }

    /// <summary>For configurable modules: the factory passes the module link's config link here.</summary>
    protected Module(ModuleConfigLink? configLink)
    {
        _core.ConfigLink = configLink;
    }

    /// <summary>The kept init promise; null before the first <see cref="Init"/>.</summary>
    public IPromise? InitPromise => _core.InitPromise;

    /// <summary>The application given to <see cref="SetUp"/>.</summary>
    protected IApp App => _core.RequireApp(this);

    /// <summary>The init promise exists and has resolved.</summary>
    protected bool Initialized => _core.Initialized;

    /// <summary>Whether the module logs when it has no config to say so.</summary>
    protected virtual bool EnableDebugLog => false;

    /// <summary>The interfaces of <see cref="DependsOnModulesAttribute"/> on the class or its nearest declaring base; none for null.</summary>
    public static IEnumerable<Type> GetDependenciesForType(Type? moduleType) =>
        ModuleDeclarations.DependsOn(moduleType);

    /// <summary>The interfaces of <see cref="UsesModuleAttribute"/>, with the same rule.</summary>
    public static IEnumerable<Type> GetOtherUsedModules(Type? moduleType) =>
        ModuleDeclarations.Uses(moduleType);

    public void SetUp(IApp app)
    {
        _core.SetUp(app);
        OnSetUp(app);
    }

    /// <summary>The first call starts the module's start-up; every later call returns the same promise.</summary>
    public IPromise Init() => _core.Init(GetInitPromise, OnInit);

    public void SetConfig(ModuleConfigLink? configLink) => _core.ConfigLink = configLink;

    /// <summary>The config asset as a <typeparamref name="T"/>; null without a link, without an asset, or for an asset of another type.</summary>
    public T? GetModuleConfig<T>()
        where T : ModuleConfig => _core.GetModuleConfig<T>();

    /// <summary>The links of the declared dependencies, computed while the caller walks them.</summary>
    public virtual IEnumerable<ModuleLink?> GetDependencies() => _core.GetDependencies(this);

    public virtual void Unload()
    {
    }

    protected virtual void OnSetUp(IApp app)
    {
    }

    /// <summary>Runs once, when the init promise resolves; never after a failed start-up.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Starts the module's asynchronous start-up; must return a promise (an already resolved one by default).</summary>
    protected virtual IPromise GetInitPromise() => Promise.Resolved();

    /// <summary>The config's switch when a config asset is there, otherwise <see cref="EnableDebugLog"/>.</summary>
    protected bool LogsEnabled() => _core.LogsEnabled(EnableDebugLog);

    protected void Log(string message) => _core.Log(Engine.LogLevel.Info, message, EnableDebugLog);

    protected void LogWarning(string message) => _core.Log(Engine.LogLevel.Warning, message, EnableDebugLog);

    protected void LogError(string message) => _core.Log(Engine.LogLevel.Error, message, EnableDebugLog);
}
