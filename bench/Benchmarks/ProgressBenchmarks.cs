using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.SharedData;

namespace Benchmarks;

/// <summary>
/// The progress tracker's own costs: the checksum of a 100-entry progress record (50 achievements of two steps,
/// 50 quests), and one increment followed by the local save that a pause makes (checksum, both records
/// serialised, the settings file written atomically).
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private const string ConfigPath = "Configs/BenchProgressTrackerConfig";

    private EngineHarness _harness = null!;
    private ProgressTracker.ProgressData _data = null!;
    private ProgressTracker _tracker = null!;
    private BenchBoot _boot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        _data = new ProgressTracker.ProgressData(
            Enumerable.Range(0, 50).Select(i => new AchievementData { id = "achievement_" + i, currentStep = 1, steps = [new() { rewardClaimed = true, progress = 10 }, new() { progress = i }] }),
            Enumerable.Range(0, 50).Select(i => new QuestData { id = "quest_" + i, progress = i % 7, unlockTimestamp = 1_800_000_000 + i, completedTimesAmount = i % 3 }));

        var config = new ProgressTrackerConfig
        {
            checkLiveVersion = false,
            configSyncFrequencySeconds = 0,
            achievements = [.. Enumerable.Range(0, 50).Select(i => new AchievementConfig { id = "achievement_" + i, steps = [new() { targetAmount = int.MaxValue }] })],
            quests = [.. Enumerable.Range(0, 50).Select(i => new QuestConfig { id = "quest_" + i, targetAmount = 10 })],
        };
        Resources.Register(ConfigPath, config);
        var app = new BenchApp();
        _boot = app.BenchBoot;
        app.Modules.Add(new JsonSerializator());
        _tracker = new SceneObject("ProgressTracker").AddComponent<ProgressTracker>();
        _tracker.SetConfig(new ModuleConfigLink { Path = ConfigPath });
        app.Modules.Add(_tracker);
        foreach (var module in app.Modules) module.SetUp(app);
        foreach (var module in app.Modules) module.Init();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public string Checksum() => _data.CalculateChecksum();

    /// <summary>The clock stands still, so every increment after the first falls under the sync throttle.</summary>
    [Benchmark]
    public void IncrementAndSave()
    {
        _tracker.IncrementAchievement("achievement_7", 1);
        _boot.Pause();
    }

    private sealed class BenchApp : App
    {
        public BenchBoot BenchBoot { get; } = new();

        public List<IModule> Modules { get; } = [];

        public override IBoot? Boot => BenchBoot;

        public override ISerializator? Serializator => GetModule<ISerializator>();

        public override IResourcesManager? ResourcesManager => null;

        public override ILocalizationManager? Local => null;

        public override IServerTime? ServerTime => null;

        public override INetworkManager? Net => null;

        public override ICoroutineManager? Coroutine => null;

        public override ZephrinFramework.Core.ITimer? Timer => null;

        public override IWindowsManager? WindowsManager => null;

        public override IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

        public override T? GetModule<T>(ModuleLink? moduleLink)
            where T : class => GetModule<T>();

        public override T? GetModule<T>()
            where T : class => Modules.OfType<T>().FirstOrDefault();

        public override ModuleLink? GetModuleLink<T>() => null;

        public override T? GetCachedModule<T>(ref T? cachedModule)
            where T : class => cachedModule ??= GetModule<T>();

        public override ModuleLink? GetModuleLink(Type type) => null;
    }

    private sealed class BenchBoot : IBoot
    {
        public event Action OnPaused = static () => { };

        public event Action OnResumed = static () => { };

        public event Action OnInitialized = static () => { };

        public event Action<bool> OnFocused = static _ => { };

        public void Pause() => OnPaused();

        public void IgnoreNextPauseEvent()
        {
        }

        public IPromise Restart() => Promise.Resolved();
    }
}
