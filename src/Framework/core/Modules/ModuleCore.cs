namespace ZephrinFramework.Core;

/// <summary>
/// What <see cref="Module"/> and <see cref="BehaviourModule"/> keep alike: the application given at set-up, the
/// config link, the kept init promise and the logging switch. Each base holds one and forwards to it.
/// </summary>
internal sealed class ModuleCore
{
    private IPromise? _initPromise;

    public IApp? App { get; private set; }

    public ModuleConfigLink? ConfigLink { get; set; }

    public IPromise? InitPromise => _initPromise;

    public bool Initialized => _initPromise is { CurrentState: PromiseState.Resolved };

    public IApp RequireApp(object module) => App ?? throw new InvalidOperationException(module.GetType().Name + " is not set up yet.");

    public void SetUp(IApp app) => App = app;

    public IPromise Init(Func<IPromise> start, Action onInit) => ModuleDeclarations.Init(ref _initPromise, start, onInit);

    public T? GetModuleConfig<T>()
        where T : ModuleConfig => ConfigLink?.LoadAs<T>();

    public IEnumerable<ModuleLink?> GetDependencies(object module) => ModuleDeclarations.Links(module.GetType(), App);

    public bool LogsEnabled(bool enableDebugLog) => ModuleDeclarations.LogsEnabled(ConfigLink, enableDebugLog);

    public void Log(Engine.LogLevel level, string message, bool enableDebugLog)
    {
        if (LogsEnabled(enableDebugLog)) Engine.Log.Write(level, message);
    }
}
