using Engine;
using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>
/// The rewards SDK's static entry to the backend's lotteries: the instant lotteries (the fortune wheel is one),
/// the _daily number lottery and the slot machine. <see cref="Init"/> starts the SDK through the facade, takes
/// the config, script and _wallet modules, and loads: the config from title data (its failure keeps the
/// defaults), the instant lotteries' states, then the _daily data, which also sets the lottery's server clock.
/// The handlers are there once <see cref="Initialized"/> is true. After a failed load the next
/// <see cref="Init"/> loads again with new handlers. Main thread only; a new engine runtime starts it afresh.
/// </summary>
public static class Lottery
{
    public static readonly InvalidOperationException NotInitializedException = new("Lottery is not initialized. Call Lottery.Init().Done(() => {}) first!");

    private static ICloudConfigManager? _cloudConfig;
    private static ICloudScriptManager? _scripts;
    private static IWalletManager? _wallet;
    private static InstantLotteryHandler? _instantLotteries;
    private static DailyLotteryHandler? _daily;
    private static SlotMachineHandler? _slotMachine;
    private static Promise? _initPromise;
    private static bool _sdkStarted;

    static Lottery()
    {
        Runtime.Resetting += Reset;
    }

    public static LotteryConfig Config { get; private set; } = new();

    public static bool Initialized { get; private set; }

    public static InstantLotteryHandler Instant => Initialized && _instantLotteries is not null ? _instantLotteries : throw NotInitializedException;

    public static DailyLotteryHandler Daily => Initialized && _daily is not null ? _daily : throw NotInitializedException;

    public static SlotMachineHandler SlotMachine => Initialized && _slotMachine is not null ? _slotMachine : throw NotInitializedException;

    /// <summary>Resolves once the lottery can be used; a call while it starts or after it started gives the same promise.</summary>
    public static IPromise Init()
    {
        if (_initPromise is not null && _initPromise.CurrentState != PromiseState.Rejected)
        {
            return _initPromise;
        }

        _initPromise = Promise.Create();
        if (_sdkStarted)
        {
            Load();
        }
        else
        {
            // a failed SDK start rejects too, so that the next call starts the SDK again instead of loading without modules
            Tavrinel.Init(OnSdkStarted, OnSdkFailed);
        }

        return _initPromise;
    }

    /// <summary>Loads the config and the data into new handlers; <see cref="Init"/> calls it.</summary>
    public static void Load()
    {
        var promise = _initPromise ??= Promise.Create();
        if (_scripts is null || _wallet is null)
        {
            promise.Reject(new InvalidOperationException("Lottery needs the SDK's " + (_scripts is null ? nameof(ICloudScriptManager) : nameof(IWalletManager)) + " module."));
            return;
        }

        var configLoad = _cloudConfig?.LoadConfig(Config) ?? Promise.Resolved();
        configLoad.Always(() =>
        {
            var instant = new InstantLotteryHandler(_scripts, _wallet, Config);
            _daily = new DailyLotteryHandler(_scripts, _wallet, Config);
            _slotMachine = new SlotMachineHandler(_scripts, _wallet, Config);
            _instantLotteries = instant;
            instant.FetchLotteries().Done(_ =>
            {
                var fetch = _daily.FetchLotteryData();
                fetch.Done(() =>
                {
                    Initialized = true;
                    promise.Resolve();
                });
                fetch.Catch(e => promise.Reject(e));
            });
        });
    }

    private static void OnSdkStarted()
    {
        _sdkStarted = true;
        var app = App.Core;
        _cloudConfig = app?.GetModule<ICloudConfigManager>();
        _scripts = app?.GetModule<ICloudScriptManager>();
        _wallet = app?.GetModule<IWalletManager>();
        Config = new LotteryConfig();
        Load();
    }

    private static void OnSdkFailed(Exception error)
    {
        if (_initPromise is { CurrentState: PromiseState.Pending } promise)
        {
            promise.Reject(error);
        }
    }

    private static void Reset()
    {
        Initialized = false;
        Config = new LotteryConfig();
        _cloudConfig = null;
        _scripts = null;
        _wallet = null;
        _instantLotteries = null;
        _daily = null;
        _slotMachine = null;
        _initPromise = null;
        _sdkStarted = false;
    }
}
