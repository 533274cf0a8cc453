using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Game.Tests.Shell;
using TavrinelSDK;
using Tests.Shared;
using Xunit.Abstractions;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.SharedData;

namespace Game.Tests.Backend;

/// <summary>
/// The shipped game and its whole SDK, started by <see cref="Tavrinel.Init"/> from the game's bridge, against
/// the real server in-process: the boot, the connection mirror, spending, claims and a short play.
/// </summary>
public sealed class SdkOverBackendTests : IDisposable
{
    /// <summary>The error lines a healthy start writes on purpose: the bridge's note that the SDK started for it.</summary>
    private static readonly string[] ExpectedErrors = [ShellKit.BridgeStartedLine];

    private readonly ITestOutputHelper _output;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("sdk-backend-").FullName;
    private readonly EngineHarness _h;
    private readonly InProcessServer _backend;

    public SdkOverBackendTests(ITestOutputHelper output)
    {
        _output = output;
        _h = EngineHarness.Create(_dataDir);
        _backend = TestBackend.Start();
    }

    public void Dispose()
    {
        _h.Dispose();
        _backend.Dispose();
        Directory.Delete(_dataDir, true);
    }

    private static T Module<T>()
        where T : class, IModule => App.Core!.GetModule<T>()!;

    private void StartSdk()
    {
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(_h);
        TestGame.StepUntil(_h, () => Tavrinel.Initialized);

        // the start's own calls answer first, and the tracker's first sync leaves its throttle window
        TestGame.StepUntil(_h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);
        _h.StepSeconds(ProgressTracker.SyncThrottleSeconds + 0.1f);
        TestGame.StepUntil(_h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);
    }

    private T Await<T>(IPromise<T> promise)
    {
        var value = default(T);
        var settled = false;
        promise.Done(v => (value, settled) = (v, true));
        TestGame.StepUntil(_h, () => settled);
        return value!;
    }

    private Exception? Settle(IPromise promise)
    {
        bool settled = false;
        Exception? error = null;
        promise.Then(() => settled = true, e => (error, settled) = (e, true));
        TestGame.StepUntil(_h, () => settled);
        return error;
    }

    /// <summary>The balance as the server answers it now.</summary>
    private int ServerBalance()
    {
        var (wallet, code) = Await(Module<ICloudScriptManager>().ExecuteCloudScript<Wallet>("GetWallet", new object()));
        Assert.Equal(CloudScriptResponseCode.OK, code);
        return wallet.cobriCredits;
    }

    /// <summary>The progress lists as the server answers them now.</summary>
    private ProgressTracker.GetProgressDataResponse ServerProgress()
    {
        var (progress, code) = Await(Module<ICloudScriptManager>().ExecuteCloudScript<ProgressTracker.GetProgressDataResponse>(ProgressTracker.GetProgressFunction, new object()));
        Assert.Equal(CloudScriptResponseCode.OK, code);
        return progress;
    }

    private List<string> UnexpectedErrors() =>
        _h.Logs(LogLevel.Error).Where(line => !ExpectedErrors.Contains(line)).Concat(_h.Logs(LogLevel.Exception)).ToList();

    // The application's registry in creation order, read from its private list: (link, module, registry promise).
    private static List<(ModuleLink Link, IModule Module, IPromise Init)> Registry()
    {
        var list = (IList)typeof(App<TavrinelApp>).GetField("_modules", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(App<TavrinelApp>.Main)!;
        var result = new List<(ModuleLink, IModule, IPromise)>();
        foreach (var entry in list)
        {
            var type = entry!.GetType();
            result.Add(((ModuleLink)type.GetProperty("Link")!.GetValue(entry)!, (IModule)type.GetProperty("Module")!.GetValue(entry)!, (IPromise)type.GetProperty("InitPromise")!.GetValue(entry)!));
        }

        return result;
    }

    [Fact]
    public void Init_boots_every_linked_module_in_manifest_order_with_no_error_line_but_the_intended_ones()
    {
        var journal = new List<(int Frame, double Ms, string What)>();
        var clock = Stopwatch.StartNew();
        void Note(string what) => journal.Add((Time.FrameCount, clock.Elapsed.TotalMilliseconds, what));
        App.InitPromise.Progress(p => Note("progress " + p.ToString("0.00", CultureInfo.InvariantCulture)));
        App.InitPromise.Done(() => Note("init promise resolved"));
        App.WaitForState(AppState.CoreModulesInitialized, () => Note("state CoreModulesInitialized"));
        App.WaitForState(AppState.ModulesInitialized, () => Note("state ModulesInitialized"));
        Tavrinel.OnInitialize += () => Note("OnInitialize");

        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(_h);
        string last = string.Empty;
        TestGame.StepUntil(_h, () =>
        {
            if (App.Core is TavrinelApp)
            {
                var registry = Registry();
                var row = string.Format(CultureInfo.InvariantCulture, "state {0}, modules made {1}, ready {2}, Initialized {3}, Connected {4}",
                    App.State, registry.Count, registry.Count(e => e.Init.CurrentState == PromiseState.Resolved), Tavrinel.Initialized, Tavrinel.Connected.Value);
                if (row != last) Note(last = row);
            }

            return Tavrinel.Initialized && Tavrinel.Connected.Value;
        });

        // the bridge's own start call waits for the remote settings, which may answer after the start
        TestGame.StepUntil(_h, () => ShellKit.Bridge.IsInitialized);

        _output.WriteLine("| frame | ms | what |");
        _output.WriteLine("|---|---|---|");
        foreach (var (frame, ms, what) in journal) _output.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0} | {2} |", frame, ms, what));

        // the states in their order, progress rising below 1, the facade started after the application
        var whats = journal.Select(j => j.What).ToList();
        Assert.True(whats.IndexOf("state CoreModulesInitialized") < whats.IndexOf("state ModulesInitialized"));
        Assert.True(whats.IndexOf("state ModulesInitialized") < whats.IndexOf("OnInitialize"));
        Assert.True(whats.IndexOf("init promise resolved") < whats.IndexOf("OnInitialize"));
        var progress = whats.Where(w => w.StartsWith("progress ", StringComparison.Ordinal)).Select(w => float.Parse(w[9..], CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(progress);
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.999f));

        // every link of the shipped manifest made and ready; the empty outside offer-wall link left out
        var manifest = BootConfig.Main.modulesManifest.Value!;
        var links = manifest.GetModuleLinks().ToList();
        Assert.Equal(23, links.Count);
        var registry = Registry();
        foreach (var link in links)
        {
            var made = registry.Single(e => e.Module.GetType() == link.ImplementationType);
            Assert.Equal(link.InterfaceType, made.Link.InterfaceType);
            Assert.Equal(PromiseState.Resolved, made.Init.CurrentState);
        }

        // made in the framework's order: the four core modules, then the manifest's, each followed by the
        // dependencies it makes on the way (the ads mediator's own ad managers are its sub-modules, not links)
        var expected = new List<Type>();
        void Make(Type? moduleInterface)
        {
            if (links.SingleOrDefault(l => l.InterfaceType == moduleInterface)?.ImplementationType is not { } implementation || expected.Contains(implementation)) return;
            expected.Add(implementation);
            foreach (var dependency in registry.Single(e => e.Module.GetType() == implementation).Module.GetDependencies()) Make(dependency?.InterfaceType);
        }

        foreach (var core in new[] { typeof(ITimer), typeof(ISerializator), typeof(IServerTime), typeof(ILocalizationManager) }) Make(core);
        foreach (var link in links) Make(link.InterfaceType);
        var linked = links.Select(l => l.ImplementationType).ToHashSet();
        Assert.Equal(expected, registry.Select(e => e.Module.GetType()).Where(linked.Contains));
        Assert.Equal(links.Count + 1, registry.Count);
        Assert.Equal(typeof(ZephrinFramework.AndroidReferrerProvider.AndroidReferrerProvider), Module<IInstallReferrerProvider>().GetType());

        Assert.Empty(UnexpectedErrors());
        Assert.Equal(ExpectedErrors, _h.Logs(LogLevel.Error).Distinct());
    }

    [Fact]
    public void Connected_follows_the_login_when_the_server_stops_and_comes_back_and_after_reconnect()
    {
        StartSdk();
        var mirror = new List<bool>();
        Tavrinel.Connected.OnValueChanged += mirror.Add;
        Assert.True(Tavrinel.Connected.Value);

        // a call that finds the service gone marks the login disconnected, and the mirror follows
        _backend.Server.Offline = true;
        Tavrinel.RefreshMirralsAmount();
        TestGame.StepUntil(_h, () => !Tavrinel.Connected.Value);
        Assert.False(Module<ICloudAuthentication>().Connected.Value);

        // a reconnect while it is still gone stays disconnected
        Tavrinel.Reconnect();
        TestGame.StepUntil(_h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);
        _h.Step(2);
        Assert.False(Tavrinel.Connected.Value);

        // the server back: the reconnect logs in again
        _backend.Server.Offline = false;
        Tavrinel.Reconnect();
        TestGame.StepUntil(_h, () => Tavrinel.Connected.Value);
        Assert.True(Module<ICloudAuthentication>().Connected.Value);
        Assert.Equal([false, true], mirror.Distinct());
        Assert.False(mirror[0]);
        Assert.True(mirror[^1]);
        Assert.Empty(UnexpectedErrors());
    }

    [Fact]
    public void A_short_play_steps_the_server_progress_and_the_claims_pay_once_through_the_facade()
    {
        StartSdk();
        var changes = 0;
        Tavrinel.OnAchievementOrQuestUpdated += () => changes++;

        // three won levels, left as a player leaves the win screen
        for (int i = 0; i < 3; i++)
        {
            _h.StepSeconds(2.1f);
            Assert.NotNull(TestGame.Board.currentLevelSetting);
            EventDispatcher.SendEvent(EventName.LevelWin);
            ShellKit.LeaveWinScreen(_h);
        }

        Assert.Equal((3, 5, 0), Tavrinel.GetAchievementProgress(Tavrinel_Master.CompleteLevelAchievement));
        Assert.Equal((3, 3), Tavrinel.GetQuestProgress(Tavrinel_Master.DailyWinsQuest));

        // the server's copy catches up with the next sync
        TestGame.StepUntil(_h, () =>
        {
            _h.StepSeconds(0.5f);
            var stored = ServerProgress().achievements.FirstOrDefault(a => a.id == Tavrinel_Master.CompleteLevelAchievement);
            return stored is { currentStep: 0 } && stored.steps[0].progress == 3;
        });
        TestGame.StepUntil(_h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);

        // the complete daily quest pays once; its cooldown then shows
        Assert.Equal(TimeSpan.Zero, Tavrinel.GetQuestCooldown(Tavrinel_Master.DailyWinsQuest));
        changes = 0;
        Assert.Null(Settle(Tavrinel.ClaimQuestReward(Tavrinel_Master.DailyWinsQuest)));
        Assert.Equal(2, changes); // the quest's record and the total earned
        Assert.Equal(10, Tavrinel.Mirrals.Value);
        Assert.Equal(ServerBalance(), Tavrinel.Mirrals.Value);
        var cooldown = Tavrinel.GetQuestCooldown(Tavrinel_Master.DailyWinsQuest);
        Assert.InRange(cooldown, TimeSpan.FromHours(24) - TimeSpan.FromMinutes(1), TimeSpan.FromHours(24));
        Assert.Equal((0, 3), Tavrinel.GetQuestProgress(Tavrinel_Master.DailyWinsQuest));
        changes = 0;
        Assert.NotNull(Settle(Tavrinel.ClaimQuestReward(Tavrinel_Master.DailyWinsQuest)));
        Assert.Equal(0, changes);
        Assert.Equal(10, ServerBalance());

        // two more steps reach the achievement's first step; its claim moves the wallet
        Assert.Null(Settle(Tavrinel.IncrementAchievement(Tavrinel_Master.CompleteLevelAchievement, 2)));
        Assert.Equal(1, changes);
        changes = 0;
        Assert.Null(Settle(Tavrinel.ClaimAchievementReward(Tavrinel_Master.CompleteLevelAchievement)));
        Assert.Equal(2, changes);
        Assert.Equal(15, Tavrinel.Mirrals.Value);
        Assert.Equal(15, ServerBalance());
        Assert.Equal(1, Tavrinel.GetAchievementProgress(Tavrinel_Master.CompleteLevelAchievement).step);
        Assert.Empty(UnexpectedErrors());
    }

    [Fact]
    public void A_spend_moves_both_sides_only_when_the_server_accepts_it()
    {
        StartSdk();
        Assert.Null(Settle(Tavrinel.IncrementQuest("win_find_mask_5", 5)));
        TestGame.StepUntil(_h, () =>
        {
            _h.StepSeconds(0.5f);
            return ServerProgress().quests.FirstOrDefault(q => q.id == "win_find_mask_5")?.progress == 5;
        });
        Assert.Null(Settle(Tavrinel.ClaimQuestReward("win_find_mask_5")));
        Assert.Equal((10, 10), (Tavrinel.Mirrals.Value, ServerBalance()));

        Assert.True(Await(Tavrinel.SpendMirrals(4)));
        Assert.Equal((6, 6), (Tavrinel.Mirrals.Value, ServerBalance()));

        // more than the balance: the server answers 400 and neither side moves
        Assert.False(Await(Tavrinel.SpendMirrals(7)));
        Assert.Equal((6, 6), (Tavrinel.Mirrals.Value, ServerBalance()));

        // a client copy that says it is affordable changes nothing: the server decides
        Module<IWalletManager>().ForceRefresh(1000);
        Assert.False(Await(Tavrinel.SpendMirrals(500)));
        Assert.Equal((1000, 6), (Tavrinel.Mirrals.Value, ServerBalance()));
        Tavrinel.RefreshMirralsAmount();
        TestGame.StepUntil(_h, () => Tavrinel.Mirrals.Value == 6);

        Assert.True(Await(Tavrinel.SpendMirrals(6)));
        Assert.Equal((0, 0), (Tavrinel.Mirrals.Value, ServerBalance()));
        Assert.Empty(UnexpectedErrors());
    }
}
