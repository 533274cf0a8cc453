using Engine;
using Platform.Backend;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// Configs from the backend's title data: one entry per config type under the type's short name (exact case),
/// whose value is the JSON of the config's fields. Every config read is kept in the record store, so that the
/// last known backend values apply also offline. Loads never reject: the backend's value, else the stored copy,
/// else the caller's defaults.
/// Start-up restores the synchronised assets from their stored copies, then runs the first resync pass when
/// logged in, else waits for a login. Passes repeat <c>autoSyncFrequency</c> real seconds after the previous one
/// ended, as one loop for the whole run: a login starts a pass only while none runs, and the loads that find
/// the player disconnected share one login.
/// </summary>
[DependsOnModules(typeof(ICloudAuthentication), typeof(ISerializator))]
[Configurable(typeof(PlayfabConfigManagerConfig))]
public sealed class PlayfabConfigManager : Module, ICloudConfigManager
{
    public const string CannotLoginText = "Cannot login, using default config of type ";
    public const string NoTitleDataText = "Cannot get title data with key ";

    private ICloudAuthentication? _auth;
    private PlayfabConfigManagerConfig? _config;
    private IPromise<CloudActionResult>? _sharedLogin;
    private IPromise? _nextPass;
    private bool _passRunning;

    public PlayfabConfigManager()
        : this(null)
    {
    }

    public PlayfabConfigManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>Resync passes started so far.</summary>
    public int PassCount { get; private set; }

    private PlayfabConfigManagerConfig Config => _config ??= GetModuleConfig<PlayfabConfigManagerConfig>() ?? new PlayfabConfigManagerConfig();

    public IPromise<T?> LoadConfig<T>()
        where T : class
    {
        var result = Promise<T?>.Create();
        var name = typeof(T).Name;
        var current = App.Serializator is { } store && store.Exists<T>() ? store.Deserialize<T>() : null;
        WhenLoggedIn(name, () => result.Resolve(current), () => ReadTitleData(name, value =>
        {
            try
            {
                var read = Json.Deserialize<T>(value) ?? throw new InvalidDataException("The title data " + name + " holds no " + name + ".");
                App.Serializator?.Serialize(read, true);
                current = read;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log(e.Message);
            }

            result.Resolve(current);
        }, () => result.Resolve(current)));
        return result;
    }

    public IPromise LoadConfig<T>(T configToOverride)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(configToOverride);
        var result = Promise.Create();
        var type = configToOverride.GetType();
        if (App.Serializator is { } store && store.Exists(type))
        {
            store.Deserialize(configToOverride);
        }

        WhenLoggedIn(type.Name, result.Resolve, () => ReadTitleData(type.Name, value =>
        {
            try
            {
                Json.Populate(configToOverride, value);
                App.Serializator?.Serialize(configToOverride, type, true);
                Log("Config loaded");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Engine.Log.Exception(e);
            }

            result.Resolve();
        }, result.Resolve));
        return result;
    }

    protected override IPromise GetInitPromise()
    {
        var init = Promise.Create();
        _auth = App.GetModule<ICloudAuthentication>();
        if (App.Serializator is { } store)
        {
            foreach (var asset in SyncedAssets())
            {
                if (store.Exists(asset.GetType()))
                {
                    store.Deserialize(asset);
                }
            }
        }

        if (_auth is { LoggedIn: true })
        {
            SyncConfigs().Always(init.Resolve);
            return init;
        }

        if (_auth is not null)
        {
            _auth.OnLogin += OnLogin;
        }

        init.Resolve();
        return init;
    }

    /// <summary>
    /// One resync pass over every synchronised asset at once. While a pass runs, another call joins nothing and
    /// starts nothing; the pass that ends schedules the only next one.
    /// </summary>
    private IPromise SyncConfigs()
    {
        var pass = Promise.Create();
        var assets = SyncedAssets();
        if (assets.Count == 0 || _passRunning)
        {
            pass.Resolve();
            return pass;
        }

        _passRunning = true;
        PassCount++;
        var left = assets.Count;
        foreach (var asset in assets)
        {
            LoadConfig(asset).Always(() =>
            {
                if (--left > 0)
                {
                    return;
                }

                _passRunning = false;
                ScheduleNextPass();
                pass.Resolve();
            });
        }

        return pass;
    }

    private void ScheduleNextPass()
    {
        var frequency = Config.autoSyncFrequency;
        if (frequency <= 0f || App.Timer is not { } timer)
        {
            return;
        }

        // one loop: the wait of an earlier pass gives way to this one's
        timer.Cancel(_nextPass);
        var wait = timer.WaitForUnscaled(frequency);
        _nextPass = wait;
        wait.Done(() =>
        {
            if (ReferenceEquals(_nextPass, wait))
            {
                _nextPass = null;
                SyncConfigs();
            }
        });
    }

    private void OnLogin()
    {
        if (!_passRunning)
        {
            SyncConfigs();
        }
    }

    private List<ModuleConfig> SyncedAssets()
    {
        var assets = new List<ModuleConfig>();
        foreach (var link in Config.configsToSync ?? [])
        {
            if (link?.Value is { } asset)
            {
                assets.Add(asset);
            }
        }

        return assets;
    }

    // The login gate of both load forms; the loads that find no connection share one login.
    private void WhenLoggedIn(string typeName, Action onFailed, Action onLoggedIn)
    {
        var auth = _auth ??= App.GetModule<ICloudAuthentication>();
        if (auth is null)
        {
            Log(CannotLoginText + typeName);
            onFailed();
            return;
        }

        if (auth.LoggedIn && auth.Connected.Value)
        {
            onLoggedIn();
            return;
        }

        if (_sharedLogin is not { CurrentState: PromiseState.Pending })
        {
            _sharedLogin = auth.Login();
        }

        _sharedLogin.Done(r =>
        {
            if (r == CloudActionResult.Success)
            {
                onLoggedIn();
                return;
            }

            Log(CannotLoginText + typeName);
            onFailed();
        });
        _sharedLogin.Catch(_ =>
        {
            Log(CannotLoginText + typeName);
            onFailed();
        });
    }

    private void ReadTitleData(string key, Action<string> onValue, Action onMissing)
    {
        BackendClient.WithSession(
            error =>
            {
                Log(error.ErrorMessage);
                onMissing();
            },
            onError => BackendClient.Current.GetTitleData(
                new GetTitleDataRequest { Keys = [key] },
                answer =>
                {
                    if (answer.Data is { } data && data.TryGetValue(key, out var value) && value is not null)
                    {
                        onValue(value);
                        return;
                    }

                    Log(NoTitleDataText + key);
                    onMissing();
                },
                onError));
    }
}
