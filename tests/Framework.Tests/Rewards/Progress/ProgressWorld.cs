using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.SharedData;

namespace Framework.Tests.Rewards.Progress;

/// <summary>
/// A tracker and a wallet over a scripted backend: every function call is recorded and answered at once by
/// <see cref="FakeCloud.Answer"/>. The record store is the real one over the harness's settings store.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    public const string ConfigPath = "Configs/TestProgressTrackerConfig";

    // timer: with the real timer module, so that waits (the auto-sync period) run on the harness's clock
    public ProgressWorld(ProgressTrackerConfig? config = null, Action? beforeStart = null, string? titleData = null, bool timer = false)
    {
        Configs.TitleData = titleData;
        Harness = Frames.StartFirstScene();
        ZephrinFramework.Core.App.ResetStatics();
        Resources.Register(ConfigPath, config ?? Config());
        App = new ModulesApp();
        if (timer)
        {
            App.Add(new SceneObject("Timer").AddComponent<ZephrinFramework.CoroutineTimer.CoroutineTimer>());
        }

        App.Add(new JsonSerializator());
        App.Add(Cloud);
        App.Add(Configs);
        App.Add(Notifications);
        App.Add(Wallet);
        var host = new SceneObject("ProgressTracker");
        Tracker = host.AddComponent<ProgressTracker>();
        Tracker.SetConfig(new ModuleConfigLink { Path = ConfigPath });
        App.Add(Tracker);
        beforeStart?.Invoke();
        foreach (var module in App.Modules) module.SetUp(App);
        foreach (var module in App.Modules) module.Init();
    }

    public EngineHarness Harness { get; }

    public ModulesApp App { get; }

    public FakeCloud Cloud { get; } = new();

    public FakeConfigs Configs { get; } = new();

    public FakeNotifications Notifications { get; } = new();

    public ZephrinFramework.WalletManager.WalletManager Wallet { get; } = new();

    public ProgressTracker Tracker { get; }

    /// <summary>A quest of 5 paying 7, a repeatable quest of 3, and an achievement of two steps (0→10, 10→30) with overshoot.</summary>
    public static ProgressTrackerConfig Config() => new()
    {
        enableDebugLog = true,
        checkLiveVersion = false,
        configSyncFrequencySeconds = 0,
        quests =
        [
            new QuestConfig { id = "q", targetAmount = 5, reward = 7, autoStart = true },
            new QuestConfig { id = "daily", targetAmount = 3, reward = 2, repeatable = true, cooldownHours = 24 },
        ],
        achievements =
        [
            new AchievementConfig { id = "a", allowOvershoot = true, steps = [new() { reward = 1, startAmount = 0, targetAmount = 10 }, new() { reward = 2, startAmount = 10, targetAmount = 30 }] },
        ],
    };

    public int Count(string function) => Cloud.Calls.Count(c => c.Method == function);

    /// <summary>Moves real time on past the sync throttle.</summary>
    public void PassThrottle() => Harness.StepSeconds(ProgressTracker.SyncThrottleSeconds + 0.1f);

    public void Dispose()
    {
        ZephrinFramework.Core.App.ResetStatics();
        Harness.Dispose();
    }
}

internal sealed class FakeCloud : Module, ICloudScriptManager
{
    public List<(string Method, object? Args)> Calls { get; } = [];

    /// <summary>The reply and code of a call; by default every call fails as offline.</summary>
    public Func<string, object?, (object? Reply, CloudScriptResponseCode Code)> Answer { get; set; } = (_, _) => (null, CloudScriptResponseCode.NoInternet);

    public IPromise<(T Reply, CloudScriptResponseCode Code)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        Calls.Add((method, args));
        var (reply, code) = Answer(method, args);
        return Promise<(T Reply, CloudScriptResponseCode Code)>.Resolved((reply is T typed ? typed : default!, code));
    }
}

internal sealed class FakeConfigs : Module, ICloudConfigManager
{
    /// <summary>How many times a config was overwritten from the title data (one per config sync).</summary>
    public int Overwrites { get; private set; }

    /// <summary>The title data's "ProgressTrackerConfig", or null for none.</summary>
    public string? TitleData { get; set; }

    public IPromise<T?> LoadConfig<T>()
        where T : class => Promise<T?>.Resolved(null);

    public IPromise LoadConfig<T>(T configToOverride)
        where T : class
    {
        Overwrites++;
        if (TitleData is not null && configToOverride is not null) Json.Populate(configToOverride, TitleData);
        return Promise.Resolved();
    }
}

internal sealed class FakeNotifications : Module, INotificationsManager
{
    public List<(string Title, string Message, long Delay, string? ExtraId)> Scheduled { get; } = [];

    public bool Enabled { get; set; } = true;

    public void Schedule(ILink notificationLink, long secondsDelay, string? extraId)
    {
    }

    public void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId) =>
        Scheduled.Add((titleKey, messageKey, secondsDelay, extraId));

    public void Cancel(ILink notificationLink, string? extraId)
    {
    }
}

/// <summary>The server time standing still at a given second.</summary>
internal sealed class FixedServerTime(long now) : Module, IServerTime
{
    public IStatefulEvent<long> Now { get; } = new StatefulEvent<long>(now);

    public IPromise<long> GetUnixNow() => Promise<long>.Resolved(Now.Value);

    public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(DateTimeOffset.FromUnixTimeSeconds(Now.Value).UtcDateTime);

    public long GetSecondsLeft(long timeStamp) => timeStamp - Now.Value;
}

/// <summary>Gives back a fixed amount of progress per id, as a host game restoring an older save would.</summary>
internal sealed class FixedRestore : Component, IProgressRestoreHandler
{
    public Dictionary<string, int> pending = [];

    public List<string> asked = [];

    public void RestoreAchievements(string id, int current, out int pendingIncrements)
    {
        asked.Add("achievement " + id + " at " + current);
        pendingIncrements = pending.GetValueOrDefault(id);
    }

    public void RestoreQuests(string id, int current, out int pendingIncrements)
    {
        asked.Add("quest " + id + " at " + current);
        pendingIncrements = pending.GetValueOrDefault(id);
    }
}
