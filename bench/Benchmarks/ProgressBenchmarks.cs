using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Tests.Shared;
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
    private FakeBoot _boot = null!;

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
        var app = new ModulesApp();
        _boot = app.FakeBoot;
        app.Add(new JsonSerializator());
        _tracker = new SceneObject("ProgressTracker").AddComponent<ProgressTracker>();
        _tracker.SetConfig(new ModuleConfigLink { Path = ConfigPath });
        app.Add(_tracker);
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
}
