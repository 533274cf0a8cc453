/*
 * Measures whole frames of the rewards window, first at rest and then scrolling. Setup installs
 * the framework, registers the prefabs, and wires stub modules for time, wallet and progress into
 * a test app. It then shows the window through the real windows manager and steps until it has
 * opened. Both benchmarks advance one frame and refresh the UI system, and differ just in whether
 * the list is moved first. The stubs return fixed data, so the window has no outside reason to
 * change between frames.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Engine.UI;
using ZephrinFramework;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Benchmarks;

/// <summary>
/// The shipped rewards window open on a quests tab of 100 rows (every fifth on cooldown, every third ready to
/// claim) in the shipped windows manager: a whole frame with the present pass while nothing changes (it must
/// allocate nothing, 0 B), and one while the list scrolls 37 canvas units a frame, so its recycling list moves
/// a row every few frames and sets it up anew.
/// </summary>
[MemoryDiagnoser]
public class TrackerWindowBenchmarks
{
    private EngineHarness _harness = null!;
    private UISystem _ui = null!;
    private ScrollView _scroll = null!;
    /// <summary>
    /// Carries over between calls, so scrolling goes on from where the last frame left it.
    /// </summary>
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        FrameworkStartup.Install();
        // App state is static, so leftovers from an earlier run in this process are cleared before
        // anything is wired, and again in Cleanup.
        App.ResetStatics();
        FrameworkPrefabs.Register();
        TavrinelSDK.RewardsPrefabs.Register();
        var app = new Tests.Shared.ModulesApp();
        var clock = new FixedServerTime();
        var wallet = new BenchWallet();
        // The tracker takes its time from the stub clock, so its unlock times lie ahead of the
        // same now that the window is given.
        var tracker = new BenchTracker(clock.Now.Value);
        var resources = new ZephrinFramework.ResourcesManager.ResourcesManager();
        // The modules are added and initialised one after another, ahead of the windows manager,
        // which is set up last.
        foreach (var module in new IModule[] { clock, wallet, tracker, resources })
        {
            app.Add(module);
            module.SetUp(app);
            module.Init();
        }

        var manager = Objects.Instantiate(WindowsManager.BuildTemplate()).GetComponent<WindowsManager>()!;
        app.Add(manager);
        manager.SetUp(app);
        manager.Init();
        // The states are raised in startup order, and the window is shown after the second.
        App.SetState(AppState.CoreModulesInitialized);
        App.SetState(AppState.ModulesInitialized);
        manager.Show<ProgressTrackerWindow, IProgressTracker>(tracker);
        _harness.Step(120);
        var window = manager.GetWindow<ProgressTrackerWindow>()!;
        // Stops the run if the window is closed or on another tab, since the frame figures would
        // then describe something else.
        if (!window.IsShown || window.ActiveTabPanel != window.questsPanel) throw new InvalidOperationException("the window did not open on the quests tab");
        _scroll = window.questsPanel!.GetComponent<ScrollView>()!;
        _ui = _harness.Runtime.GetSystem<UISystem>();
        // A few more frames let remaining opening work finish before measuring starts.
        _harness.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        App.ResetStatics();
        _harness.Dispose();
    }

    [Benchmark]
    public int IdleFrame()
    {
        _harness.Runtime.Step(1f / 60f);
        // The present pass is called explicitly here, so the figure covers it as well as the step.
        _ui.Refresh();
        return _ui.DrawList.Count;
    }

    [Benchmark]
    public int ScrollFrame()
    {
        _y += 37f;
        // The limit is the height of 100 rows with their gaps less 1200 units, so the position
        // returns to the top before the rows run out.
        if (_y > 100 * (ProgressTrackerWindow.RowHeight + ProgressTrackerWindow.RowGap) - 1200f)
        {
            _y = 0f;
        }

        // Set before the step, so that the same frame reacts to the new position.
        _scroll.ContentPosition = new Vector2(0f, _y);
        _harness.Runtime.Step(1f / 60f);
        _ui.Refresh();
        return _ui.DrawList.Count;
    }

    /// <summary>
    /// Time stands still, so no cooldown runs out and no countdown changes while frames are
    /// measured.
    /// </summary>
    private sealed class FixedServerTime : Module, IServerTime
    {
        public IStatefulEvent<long> Now { get; } = new StatefulEvent<long>(1_800_000_000);

        public IPromise<long> GetUnixNow() => Promise<long>.Resolved(Now.Value);

        public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(DateTime.UnixEpoch);

        /// <summary>
        /// Clamped at zero for times already past. Quest 5 unlocks at now + 3605 and gives 3605,
        /// while an unlock time of 0 gives 0.
        /// </summary>
        public long GetSecondsLeft(long timeStamp) => Math.Max(0, timeStamp - Now.Value);
    }

    private sealed class BenchWallet : Module, IWalletManager
    {
        public IStatefulEvent<int> Credits { get; } = new StatefulEvent<int>(40);

        public IStatefulEvent<int> CreditsEarned { get; } = new StatefulEvent<int>(40);

        public string? Country => null;

        public IPromise Refresh() => Promise.Resolved();

        public void ForceRefresh(int amount)
        {
        }
    }

    /// <summary>100 quests, every fifth on cooldown and every third ready to claim; claims and steps do nothing.</summary>
    private sealed class BenchTracker : Module, IProgressTracker
    {
        private readonly List<(QuestConfig config, QuestData data, Func<IPromise> claim)> _quests = [];

        public BenchTracker(long now)
        {
            for (var i = 0; i < 100; i++)
            {
                var config = new QuestConfig { id = "q" + i, titleKey = "Quest " + i, descriptionKey = "Win levels to fill the bar", targetAmount = 5, reward = 10, repeatable = true, cooldownHours = 24 };
                // A multiple of three has the full target of 5; the others get i % 5, at most 4,
                // and so stay incomplete. A multiple of five is also locked for an hour plus i
                // seconds. Quest 4 has progress 4 and no lock, quest 9 is full and unlocked, and
                // quest 15 is full but on cooldown.
                var data = new QuestData { id = config.id, progress = i % 3 == 0 ? 5 : i % 5, unlockTimestamp = i % 5 == 0 ? now + 3600 + i : 0 };
                _quests.Add((config, data, static () => Promise.Resolved()));
            }
        }

        /// <summary>
        /// The events start with an empty handler, so they are not null even without subscribers.
        /// </summary>
        public event Action<Exception> OnClaimError = static _ => { };

        public event Action<AchievementData> OnAchievementUpdated = static _ => { };

        public event Action<QuestData> OnQuestUpdated = static _ => { };

        public IStatefulEvent<bool> IsAppLive { get; } = new StatefulEvent<bool>(true);

        public float ProgressTillWithdrawal => 0.4f;

        public IPromise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>> GetAchievements() =>
            Promise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>>.Resolved([]);

        /// <summary>
        /// Hands out the one list built in the constructor, already resolved, so the window gets
        /// the same 100 quests however often it asks.
        /// </summary>
        public IPromise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>> GetQuests() =>
            Promise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>>.Resolved(_quests);

        /// <summary>
        /// Reports a waiting quest reward, in keeping with Setup, which needs the window to open on
        /// the quests tab.
        /// </summary>
        public bool IsAnyRewardAvailable(out bool quest)
        {
            quest = true;
            return true;
        }

        public bool ShouldShowWithdrawButton() => false;

        public void RefreshCredits()
        {
        }

        public IPromise IncrementAchievement(string id, int amount) => Promise.Resolved();

        public IPromise IncrementQuest(string id, int amount) => Promise.Resolved();

        public IPromise ClaimAchievementReward(string id) => Promise.Resolved();

        public IPromise ClaimQuestReward(string id) => Promise.Resolved();

        public ProgressItemStatus GetQuestStatus(string id) => ProgressItemStatus.Active;

        public QuestConfig? GetQuestConfig(string id) => null;

        public AchievementConfig? GetAchievementConfig(string id) => null;

        public TimeSpan GetQuestCooldown(string id) => TimeSpan.Zero;

        public ProgressItemStatus GetAchievementStatus(string id) => ProgressItemStatus.Active;

        public (int progress, int target) GetQuestProgress(string id) => (-1, -1);

        public (int progress, int target, int step) GetAchievementProgress(string id) => (-1, -1, -1);

        public QuestData? FindQuestData(string id) => null;

    }
}
