/*
 * Starts the SDK over fakes for the lottery tests and scripts what those fakes answer.
 * LotteryWorld.Start resets the backend, registers prefabs, installs a manifest that links each
 * module interface to a type, and steps frames until the SDK and, if wanted, the lottery are up.
 * The manifest names types, not instances, so tests reach the fakes through static members. That
 * state outlives a world: LotteryBackend.Reset clears the backend's script, while the wallet and
 * the notifications clear their records when they are initialised.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using TavrinelSDK;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.Rewards.Lottery;

/// <summary>
/// The SDK started through the facade over fakes: a scripted backend (<see cref="LotteryBackend"/>), title data
/// given as JSON, a wallet that records what it adopts, ads that answer at once, recorded notifications, and the
/// real windows manager and timer. <see cref="Start"/> waits for the lottery.
/// </summary>
internal sealed class LotteryWorld : IDisposable
{
    /// <summary>
    /// The fixed frame length of Step, Seconds and Until, so that a given number of seconds is the
    /// same number of frames on each run.
    /// </summary>
    public const float Dt = 1f / 60f;

    /// <summary>The wheel of the shipped kind: 3 spins, a 30-minute cooldown, 100 at 5 %, else 10 to 16.</summary>
    public const string WheelConfig = """
        {"instantLotteries":[
          {"id":"fortune_wheel","maximumAttempts":3,"cooldownMinutes":30,"possibleRewards":[{"amount":100,"chance":5}],
           "giveConsolatoryPrize":true,"minConsolatoryPrize":10,"maxConsolatoryPrize":16},
          {"id":"locked","maximumAttempts":1,"cooldownMinutes":1,"possibleRewards":[{"amount":5,"chance":50}],
           "condition":{"type":"instant_lottery_entries","targetAmount":5}}]}
        """;

    private LotteryWorld(EngineHarness harness)
    {
        Harness = harness;
    }

    public EngineHarness Harness { get; }

    /// <summary>
    /// Reads the running SDK, so it can be used only after Start has brought the core up.
    /// </summary>
    public IWindowsManager Windows => App.Core!.WindowsManager!;

    public FortuneWheelWindow Wheel => Windows.GetWindow<FortuneWheelWindow>()!;

    /// <summary>
    /// The order matters: Reset comes first so that it does not wipe the title data, and before
    /// runs after both, so a test can override either. The script has to be complete before
    /// Tavrinel.Init, because the lottery fetches its data while the frames below are stepped.
    /// </summary>
    public static LotteryWorld Start(string? titleData = WheelConfig, bool waitForLottery = true, Action? before = null)
    {
        var h = Frames.StartFirstScene();
        LotteryBackend.Reset();
        LotteryBackend.TitleData = titleData;
        before?.Invoke();
        FrameworkPrefabs.Register();
        RewardsPrefabs.Register();
        SdkWorld.Install(new LotteryManifest());
        var world = new LotteryWorld(h);
        Tavrinel.Init();
        world.Until(() => Tavrinel.Initialized, 2f, "the SDK did not start");
        // With waitForLottery off the world is returned as soon as the SDK is up, which a test
        // needs when the lottery's own start is meant to fail.
        if (waitForLottery)
        {
            world.Until(() => TavrinelSDK.Lottery.Initialized, 2f, "the lottery did not start");
        }

        return world;
    }

    public void Step(int frames = 1) => Harness.Step(frames, Dt);

    public void Seconds(float seconds) => Harness.StepSeconds(seconds, Dt);

    /// <summary>Steps until the condition holds; fails after the given seconds.</summary>
    public void Until(Func<bool> condition, float seconds = 20f, string? what = null)
    {
        // Rounded up to whole frames: 2 s at 1/60 s gives 120 steps. The condition is tested
        // before each step, so one that already holds costs no frame, and once more in the assert,
        // so one that comes true on the last step still passes.
        int limit = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < limit && !condition(); i++) Step();
        // Logged errors and exceptions are joined to the message, since a start that hangs often
        // has its cause there.
        Assert.True(condition(), (what ?? "the condition never held") + ": " + string.Join(" | ", Harness.Logs(LogLevel.Error).Concat(Harness.Logs(LogLevel.Exception))));
    }

    /// <summary>Shows the wheel and steps until it is drawn.</summary>
    public FortuneWheelWindow ShowWheel()
    {
        Windows.Show<FortuneWheelWindow>();
        // Show alone is not enough: the window counts as drawn once its ready state is active in
        // the hierarchy, which may take some frames.
        Until(() => Wheel.readyState!.ActiveInHierarchy, 5f, "the wheel was not drawn");
        return Wheel;
    }

    public Runtime Runtime() => Harness.Runtime;

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// Pairs each interface with the type that serves it. Script, config, wallet, ads and
    /// notifications are fakes; windows, resources and timer are the framework's own, and the
    /// windows manager also needs the link to its template.
    /// </summary>
    private sealed class LotteryManifest : BaseModuleManifest
    {
        [LinkInterfaceFilter(typeof(ICloudScriptManager))] public ModuleLink? script = ModuleLink.Create<ICloudScriptManager>(typeof(LotteryBackend));
        [LinkInterfaceFilter(typeof(ICloudConfigManager))] public ModuleLink? cloudConfig = ModuleLink.Create<ICloudConfigManager>(typeof(LotteryTitleData));
        [LinkInterfaceFilter(typeof(IWalletManager))] public ModuleLink? wallet = ModuleLink.Create<IWalletManager>(typeof(RecordingWallet));
        [LinkInterfaceFilter(typeof(IAdsManager))] public ModuleLink? ads = ModuleLink.Create<IAdsManager>(typeof(FakeAds));
        [LinkInterfaceFilter(typeof(INotificationsManager))] public ModuleLink? notifications = ModuleLink.Create<INotificationsManager>(typeof(RecordedNotifications));
        [LinkInterfaceFilter(typeof(IWindowsManager))] public ModuleLink? windowsManager = ModuleLink.Create<IWindowsManager>(typeof(WindowsManager), Link.Create<BehaviourModuleLink>(WindowsManager.TemplatePath));
        [LinkInterfaceFilter(typeof(IResourcesManager))] public ModuleLink? resourcesManager = ModuleLink.Create<IResourcesManager>(typeof(ZephrinFramework.ResourcesManager.ResourcesManager));
        [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));
    }
}

/// <summary>
/// A scripted backend: every call is recorded; "GetDailyLotteryData" answers <see cref="ServerNow"/>,
/// "GetInstantLotteries" the <see cref="States"/>, and "EnrollInstantLottery" takes the next of
/// <see cref="Enrolments"/> (a transport code and a record, or null to hold the answer back until released).
/// </summary>
public sealed class LotteryBackend : Module, ICloudScriptManager
{
    /// <summary>
    /// Calls of each method, in order, recorded before they are answered, so held and failed ones
    /// count too.
    /// </summary>
    public static readonly List<(string Method, object? Args)> Calls = [];

    /// <summary>
    /// An entry has three forms: a code with a record, a code with a null record, and null itself,
    /// which holds the call back. An empty queue is a different case from a null entry and answers
    /// BadRequest.
    /// </summary>
    public static readonly Queue<(CloudScriptResponseCode Code, InstantLotteryHandler.EnrollInstantLotteryResponse? Reply)?> Enrolments = new();

    public static readonly List<InstantLotteryState> States = [];

    /// <summary>Enrolments held back (a null entry of <see cref="Enrolments"/>), to settle with <see cref="Release"/>.</summary>
    public static readonly Queue<Action<CloudScriptResponseCode, InstantLotteryHandler.EnrollInstantLotteryResponse?>> Held = new();

    public static long ServerNow = 1_000_000;

    public static CloudScriptResponseCode DailyCode = CloudScriptResponseCode.OK;

    /// <summary>The daily answer; by default no tickets and the next draw an hour after <see cref="ServerNow"/>.</summary>
    public static DailyLotteryData? Daily;

    /// <summary>The answer of "RegisterDailyLottery" and "ClaimDailyLotteryReward".</summary>
    public static (CloudScriptResponseCode Code, object? Reply) DailyChange = (CloudScriptResponseCode.NoInternet, null);

    public static string? TitleData;

    /// <summary>
    /// Puts the static script back to its defaults: the clock at 1,000,000, a daily fetch that
    /// works, daily changes that fail with NoInternet, no title data, and fresh states for the
    /// wheel and "locked". RecordingWallet.Adopted is not touched here.
    /// </summary>
    public static void Reset()
    {
        Calls.Clear();
        Enrolments.Clear();
        States.Clear();
        Held.Clear();
        ServerNow = 1_000_000;
        DailyCode = CloudScriptResponseCode.OK;
        Daily = null;
        DailyChange = (CloudScriptResponseCode.NoInternet, null);
        TitleData = null;
        States.Add(new InstantLotteryState { id = FortuneWheelWindow.LOTTERY_ID });
        States.Add(new InstantLotteryState { id = "locked" });
    }

    /// <summary>A successful entry that pays <paramref name="reward"/> and leaves the lottery with <paramref name="attempts"/> used (cooling down until <paramref name="unlock"/>).</summary>
    public static InstantLotteryHandler.EnrollInstantLotteryResponse Paid(int reward, int attempts, long unlock = 0, int balance = 0) => new()
    {
        code = 200,
        reward = reward,
        state = new InstantLotteryState { id = FortuneWheelWindow.LOTTERY_ID, attemptsMade = attempts, unlockTimestamp = unlock },
        wallet = new ZephrinFramework.SharedData.Wallet { cobriCredits = balance },
    };

    /// <summary>
    /// Settles the call held longest. The queue must not be empty, or Dequeue throws.
    /// </summary>
    public static void Release(CloudScriptResponseCode code, InstantLotteryHandler.EnrollInstantLotteryResponse? reply) => Held.Dequeue()(code, reply);

    public IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        Calls.Add((method, args));
        // Created pending and settled by Answer within the same call, except for a held entry,
        // whose promise is returned still open.
        var done = Promise<(T, CloudScriptResponseCode)>.Create();
        switch (method)
        {
            case DailyLotteryHandler.GetDataFunction:
                // Without a scripted Daily the answer is built at call time, so a changed
                // ServerNow shows in the next fetch; the next draw is 3600 s later.
                Answer(done, DailyCode, Daily ?? new DailyLotteryData { now = ServerNow, nextRaffleTimestamp = ServerNow + 3600 });
                break;
            case DailyLotteryHandler.RegisterFunction:
            case DailyLotteryHandler.ClaimFunction:
                Answer(done, DailyChange.Code, DailyChange.Reply);
                break;
            case InstantLotteryHandler.FetchFunction:
                // Spreads States into a new collection, so later additions or a Clear do not alter
                // an answer already given. The state objects themselves are shared.
                Answer(done, CloudScriptResponseCode.OK, new InstantLotteryHandler.InstantLotteryData { instantLotteries = [.. States] });
                break;
            case InstantLotteryHandler.EnrollFunction:
                var next = Enrolments.Count > 0 ? Enrolments.Dequeue() : (CloudScriptResponseCode.BadRequest, null);
                if (next is { } now)
                {
                    Answer(done, now.Code, now.Reply);
                }
                else
                {
                    // The closure keeps this call's promise and its T, so Held can store calls as
                    // plain actions and Release can settle them later.
                    Held.Enqueue((code, reply) => Answer(done, code, reply));
                }

                break;
            default:
                Answer<T>(done, CloudScriptResponseCode.CloudFunctionNotFound, null);
                break;
        }

        return done;
    }

    /// <summary>
    /// The reply gets through only if the code is OK and the record is a T; otherwise the value is
    /// default. With NoInternet the prepared daily record is thus dropped, and the caller sees just
    /// the code.
    /// </summary>
    private static void Answer<T>(Promise<(T, CloudScriptResponseCode)> done, CloudScriptResponseCode code, object? reply) =>
        done.Resolve((code == CloudScriptResponseCode.OK && reply is T typed ? typed : default!, code));
}

/// <summary>Title data: <see cref="LotteryBackend.TitleData"/> populates the config, when there is any.</summary>
public sealed class LotteryTitleData : Module, ICloudConfigManager
{
    public IPromise<T?> LoadConfig<T>()
        where T : class => Promise<T?>.Resolved(null);

    public IPromise LoadConfig<T>(T configToOverride)
        where T : class
    {
        // With no JSON, or a config of another type, the object keeps the values it was built
        // with, and the load still succeeds.
        if (LotteryBackend.TitleData is { } json && configToOverride is TavrinelSDK.LotteryConfig) Json.Populate(configToOverride, json);
        return Promise.Resolved();
    }
}

/// <summary>A wallet that shows what it was last given.</summary>
public sealed class RecordingWallet : Module, IWalletManager
{
    /// <summary>
    /// Static because the SDK creates the wallet from its type. It lists each adopted balance,
    /// repeats included, which Credits alone could not show as it holds only the latest.
    /// </summary>
    public static readonly List<int> Adopted = [];

    public IStatefulEvent<int> Credits { get; } = new StatefulEvent<int>(0);

    public IStatefulEvent<int> CreditsEarned { get; } = new StatefulEvent<int>(0);

    public string? Country => null;

    public IPromise Refresh() => Promise.Resolved();

    public void ForceRefresh(int amount)
    {
        Adopted.Add(amount);
        ((StatefulEvent<int>)Credits).SetValue(amount);
    }

    protected override IPromise GetInitPromise()
    {
        // Empties the record when the module is initialised, so a new world starts with none; a
        // wallet made with new and not initialised leaves it as it is.
        Adopted.Clear();
        return base.GetInitPromise();
    }
}

/// <summary>
/// Records the notifications scheduled by title and message key. Schedule and Cancel do nothing, so
/// an entry stays in Scheduled even after its notification is cancelled.
/// </summary>
public sealed class RecordedNotifications : Module, INotificationsManager
{
    public static readonly List<(string Title, string Message, long Delay, string? ExtraId)> Scheduled = [];

    public bool Enabled { get; set; } = true;

    public void Schedule(ILink notificationLink, long secondsDelay, string? extraId)
    {
    }

    public void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId) => Scheduled.Add((titleKey, messageKey, secondsDelay, extraId));

    public void Cancel(ILink notificationLink, string? extraId)
    {
    }

    protected override IPromise GetInitPromise()
    {
        Scheduled.Clear();
        return base.GetInitPromise();
    }
}
