using ZephrinFramework.Core.Pooling;

namespace ZephrinFramework.Core;

/// <summary>
/// The application base: <typeparamref name="M"/> is the application's own type. It creates the four core
/// modules (timer, record store, server time, localization), then every module of the manifest after the
/// modules it declares, keeps the registry of what it made and reports start-up progress on
/// <see cref="App.InitPromise"/>. States go Loading, CoreModulesInitialized, ModulesInitialized. A module that
/// fails is logged and skipped; start-up never stops on one module.
/// </summary>
public abstract partial class App<M> : App
    where M : App<M>, new()
{
    private static M? _main;

    private ISerializator? _serializator;
    private IResourcesManager? _resourcesManager;
    private ILocalizationManager? _localizationManager;
    private IServerTime? _serverTimeManager;
    private INetworkManager? _networkManager;
    private ICoroutineManager? _coroutine;
    private ITimer? _timer;
    private IWindowsManager? _windowsManager;
    private IModuleFactory? _moduleFactory;
    private IBoot? _boot;
    private ILogger _logger = new EngineLogger();
    private bool _initialializingStarted;
    private bool _debugMode;

    // Set by Unload: every continuation of this instance that settles later stops there, so a dead
    // application never makes modules again, moves the state or settles the next instance's init promise.
    private bool _unloaded;
    private bool _unloading;

    // The init promise of this instance's start-up, held from Init on: App.InitPromise is a new one after Unload.
    private Promise? _initPromise;

    static App()
    {
        OnReset(static () => _main = null);
    }

    /// <summary>The instance; none before <see cref="Create"/> and after <see cref="Unload"/>.</summary>
    public static M? Main => _main;

    public override IBoot? Boot => _boot;

    public override ISerializator? Serializator => GetCachedModule(ref _serializator);

    public override IResourcesManager? ResourcesManager => GetCachedModule(ref _resourcesManager);

    public override ILocalizationManager? Local => GetCachedModule(ref _localizationManager);

    public override IServerTime? ServerTime => GetCachedModule(ref _serverTimeManager);

    public override INetworkManager? Net => GetCachedModule(ref _networkManager);

    public override ICoroutineManager? Coroutine => GetCachedModule(ref _coroutine);

    public override ITimer? Timer => GetCachedModule(ref _timer);

    public override IWindowsManager? WindowsManager => GetCachedModule(ref _windowsManager);

    /// <summary>Makes the instance and starts it; with an instance already there, only its init promise.</summary>
    public static IPromise Create(IBoot boot, ILogger logger, IModuleFactory moduleFactory, bool debugMode = false)
    {
        if (_main is not null)
        {
            return InitPromise;
        }

        _main = new M();
        return _main.Init(boot, logger, moduleFactory, debugMode);
    }

    /// <summary>
    /// Unloads every module in creation order, disposes the pools and drops the instance. The state and the
    /// actions waiting for a state stay. A module whose unload throws stops it there. Modules a module tries
    /// to create while unloading are refused; the ones registered when it began are each unloaded once.
    /// </summary>
    public static void Unload()
    {
        // A module that unloads the application from its own Unload finds it already going.
        if (_main is null || _main._unloading)
        {
            return;
        }

        var main = _main;
        main._unloaded = true;
        main._unloading = true;
        try
        {
            foreach (var entry in main._modules.ToArray())
            {
                entry.Module.Unload();
            }
        }
        finally
        {
            main._unloading = false;
        }

        Pool.DisposeAllPools();
        _main = null;
        Forget();
    }

    /// <summary>Runs the start-up once; later calls only return the init promise.</summary>
    public IPromise Init(IBoot boot, ILogger logger, IModuleFactory moduleFactory, bool debugMode)
    {
        if (_initialializingStarted)
        {
            return InitPromise;
        }

        this._boot = boot;
        this._logger = logger;
        this._moduleFactory = moduleFactory;
        this._debugMode = debugMode;
        _initialializingStarted = true;
        _initPromise = InitPromiseSource;
        SetState(AppState.Loading);

        IPromise<IModule>[] core =
        [
            CreateModule(GetModuleLink<ITimer>()),
            CreateModule(GetModuleLink<ISerializator>()),
            CreateModule(GetModuleLink<IServerTime>()),
            CreateModule(GetModuleLink<ILocalizationManager>()),
        ];

        // The state waits for all four, a failed one included: a failure must not start the manifest while
        // the other core modules are still starting.
        var coreSettled = Promise.All(Array.ConvertAll(core, Settled));
        coreSettled.Done(ContinueAfterCore);
        return InitPromise;
    }

    private static IPromise Settled(IPromise<IModule> module)
    {
        var settled = Promise.Create();
        module.Always(_ => settled.Resolve());
        return settled;
    }

    /// <summary>Runs once when every module has settled, right after <see cref="AppState.ModulesInitialized"/> is set.</summary>
    protected virtual void OnInit()
    {
    }

    private void ContinueAfterCore()
    {
        if (_unloaded)
        {
            return;
        }

        SetState(AppState.CoreModulesInitialized);
        var modulesSettled = InitModules();
        modulesSettled.Done(() =>
        {
            if (_unloaded)
            {
                return;
            }

            SetState(AppState.ModulesInitialized);
            OnInit();
        });
        modulesSettled.Catch(_logger.LogException);
    }

    private IPromise InitModules()
    {
        var initPromise = _initPromise!;
        var started = new List<(IPromise<IModule> Promise, ModuleLink Link)>();
        foreach (var link in _moduleFactory!.GetModuleLinks())
        {
            started.Add((CreateModule(link), link));
        }

        if (started.Count == 0)
        {
            initPromise.Resolve();
            return initPromise;
        }

        var progress = new float[started.Count];
        var remainingCount = started.Count;
        for (var i = 0; i < started.Count; i++)
        {
            var index = i;
            var (promise, link) = started[i];
            if (_debugMode)
            {
                _logger.Log(string.Format("Trying to initialize {0}", link));
            }

            // Reported before the finishing module counts: 0, 1/n ... (n-1)/n, never 1.
            promise.Always(_ =>
            {
                if (_unloaded)
                {
                    return;
                }

                if (initPromise.CurrentState == PromiseState.Pending)
                {
                    initPromise.ReportProgress(Average(progress));
                }

                progress[index] = 1f;
                remainingCount--;
                if (remainingCount <= 0 && initPromise.CurrentState == PromiseState.Pending)
                {
                    initPromise.Resolve();
                }
            });
            promise.Catch(e =>
            {
                _logger.LogError(string.Format("Cannot initialize module {0}. Exception was thrown. Skipping...", link));
                _logger.LogException(e);
            });
        }

        return initPromise;
    }

    private static float Average(float[] values)
    {
        var sum = 0f;
        foreach (var value in values)
        {
            sum += value;
        }

        return sum / values.Length;
    }
}
