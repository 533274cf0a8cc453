/*
 * Joins two halves of each quest and achievement, the config found by id and the player's record
 * in _localData, and answers status, progress, cooldown and reward questions from the pair.
 * GetInitPromise fills both in a chain of promises; until the records are loaded, lookups find
 * nothing and return their fallback answers. Single-item queries go through TryGetQuest or
 * TryGetAchievement, which log a missing half, while the walks over the lists skip such records
 * silently. Claims are handed out as functions that carry only an id.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

/// <summary>
/// The progress tracker: the player's quests and achievements on the device, stepped by the host's events,
/// paid out by backend claims and synced with the backend's copy.
/// Start-up, in order: take the cloud-script, config and wallet modules; copy the config asset (title data
/// overwrites the copy, never the asset); hear pauses; sync the config; load the stored progress, or make fresh
/// progress of every configured item (restored once the application is ready); sync the progress; check the
/// version; start the auto-sync chain; ready. The cache is written on every pause (the desktop pauses on close).
/// Main thread only; the events may be subscribed from any thread.
/// </summary>
[DependsOnModules(typeof(ICloudScriptManager), typeof(ICloudConfigManager), typeof(IWalletManager))]
[Configurable(typeof(ProgressTrackerConfig))]
public sealed partial class ProgressTracker : BehaviourModule, IProgressTracker
{
    public const string LogPrefix = "PROGRESS TRACKER: ";

    /// <summary>
    /// Ids match exactly and case-sensitively; the record searches below compare the same way, so
    /// one id finds both halves.
    /// </summary>
    private readonly Dictionary<string, AchievementConfig> _achievementConfigs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, QuestConfig> _questConfigs = new(StringComparer.Ordinal);

    // The order the config sync added them in, which is the order missing records are added in.
    private readonly List<QuestConfig> _questConfigOrder = [];
    private readonly List<AchievementConfig> _achievementConfigOrder = [];
    private readonly StatefulEvent<bool> _isLive = new(false);

    private ICloudScriptManager? _cloudScriptManager;
    private ICloudConfigManager? _cloudConfigManager;
    private IWalletManager? _walletManager;
    private IBoot? _boot;
    private ProgressTrackerConfig _config = new();
    private ProgressData? _localData;
    private float _lastSyncTime;

    public event Action<Exception> OnClaimError = static _ => { };

    public event Action<AchievementData> OnAchievementUpdated = static _ => { };

    public event Action<QuestData> OnQuestUpdated = static _ => { };

    public IStatefulEvent<bool> IsAppLive => _isLive;

    /// <summary>The player's progress; null before start-up has loaded it.</summary>
    internal ProgressData? LocalData => _localData;

    /// <summary>The module's copy of its config, as title data last overwrote it.</summary>
    internal ProgressTrackerConfig Config => _config;

    /// <summary>
    /// Share of the withdrawal threshold already earned, from 0 to 1: with a threshold of 100, 25
    /// earned credits give 0.25 and 150 give 1. It is worked out anew on each read, so it follows
    /// both the wallet and a synced threshold.
    /// </summary>
    public float ProgressTillWithdrawal
    {
        get
        {
            if (_walletManager is null) return 0f;

            // no threshold: the way to the withdrawal is already done (0 / 0 would be NaN)
            var threshold = _config.showWithdrawButtonAfterMirralsEarned;
            if (threshold <= 0) return 1f;
            return Math.Clamp(_walletManager.CreditsEarned.Value / (float)threshold, 0f, 1f);
        }
    }

    /// <summary>
    /// Clearing _boot makes a second call skip the detaching. While attached, the boot object keeps
    /// this module reachable and calls it on pauses.
    /// </summary>
    public override void Unload()
    {
        if (_boot is not null)
        {
            _boot.OnPaused -= Boot_OnPaused;
            _boot = null;
        }

        base.Unload();
    }

    /// <summary>
    /// Returns ready at once and resolves it in the innermost callback, so start-up is complete
    /// only after config sync, data sync and version check have finished in turn.
    /// </summary>
    protected override IPromise GetInitPromise()
    {
        var ready = Promise.Create();
        _cloudScriptManager = App.GetModule<ICloudScriptManager>();
        _cloudConfigManager = App.GetModule<ICloudConfigManager>();
        _walletManager = App.GetModule<IWalletManager>();
        _config = CopyOf(GetModuleConfig<ProgressTrackerConfig>());
        _boot = App.Boot;
        if (_boot is not null) _boot.OnPaused += Boot_OnPaused;
        _isLive.SetValue(!_config.checkLiveVersion);

        // The config comes first because fresh progress is built from _config, whose lists the
        // sync may have changed.
        SyncConfig().Done(() =>
        {
            _localData = LoadCache();
            if (_localData is null)
            {
                var fresh = new ProgressData();
                foreach (var achievement in _config.achievements) fresh.achievements.Add(achievement.CreateAchievement());
                foreach (var quest in _config.quests) fresh.quests.Add(quest.CreateQuest());
                _localData = fresh;
                // The callback holds this fresh object itself, so it passes that one on even if
                // _localData has been replaced meanwhile. The steps below do not wait for it.
                Core.App.InitPromise.Done(() => RestoreData(fresh));
            }

            SyncData().Done(() => CheckVersion().Done(() =>
            {
                AutoSync();
                ready.Resolve();
            }));
        });
        return ready;
    }

    public QuestConfig? GetQuestConfig(string id) => id is null ? null : _questConfigs.GetValueOrDefault(id);

    public AchievementConfig? GetAchievementConfig(string id) => id is null ? null : _achievementConfigs.GetValueOrDefault(id);

    public QuestData? FindQuestData(string id)
    {
        if (_localData is null) return null;
        foreach (var quest in _localData.quests)
        {
            if (quest is not null && string.Equals(quest.id, id, StringComparison.Ordinal)) return quest;
        }

        return null;
    }

    /// <summary>
    /// Obsolete also stands for a missing config or record, besides whatever GetStatus itself
    /// returns.
    /// </summary>
    public ProgressItemStatus GetQuestStatus(string id) =>
        TryGetQuest(id, out var config, out var data) ? data.GetStatus(config) : ProgressItemStatus.Obsolete;

    public ProgressItemStatus GetAchievementStatus(string id) =>
        TryGetAchievement(id, out var config, out var data) ? data.GetStatus(config) : ProgressItemStatus.Obsolete;

    public (int progress, int target) GetQuestProgress(string id) =>
        TryGetQuest(id, out var config, out var data) ? (data.progress, config.targetAmount) : (-1, -1);

    /// <summary>
    /// (progress, target, step) of the current step. With every step done (no current step) it answers the
    /// record's own rule: the last target twice, and the step index.
    /// </summary>
    public (int progress, int target, int step) GetAchievementProgress(string id)
    {
        if (!TryGetAchievement(id, out var config, out var data)) return (-1, -1, -1);
        // Both lengths are checked because record and config can disagree: with currentStep 2,
        // three recorded steps and only two configured, reading the config's step would overrun,
        // so GetProgress answers instead.
        if (data.currentStep < data.steps.Length && data.currentStep < config.steps.Length)
        {
            return (data.steps[data.currentStep].progress, config.steps[data.currentStep].targetAmount, data.currentStep);
        }

        var (current, target) = data.GetProgress(config);
        return (current, target, data.currentStep);
    }

    /// <summary>
    /// Zero means either no wait or no such quest. Timestamps are in seconds: an unlock at 1300
    /// with the clock at 1000 gives five minutes, and an unlock time equal to now already gives
    /// zero.
    /// </summary>
    public TimeSpan GetQuestCooldown(string id)
    {
        if (!TryGetQuest(id, out _, out var data)) return TimeSpan.Zero;
        var now = ProgressClock.Now();
        return now < data.unlockTimestamp ? TimeSpan.FromSeconds(data.unlockTimestamp - now) : TimeSpan.Zero;
    }

    /// <summary>
    /// Quests are searched first, so quest is true whenever a quest reward waits, even if an
    /// achievement's does as well; a true result with quest false means achievements only.
    /// </summary>
    public bool IsAnyRewardAvailable(out bool quest)
    {
        quest = false;
        if (_localData is null) return false;
        foreach (var data in _localData.quests)
        {
            if (data is not null && GetQuestConfig(data.id) is { } config && data.GetStatus(config) == ProgressItemStatus.Completed)
            {
                quest = true;
                return true;
            }
        }

        foreach (var data in _localData.achievements)
        {
            if (data is not null && GetAchievementConfig(data.id) is { } config && data.GetStatus(config) == ProgressItemStatus.Completed) return true;
        }

        return false;
    }

    /// <summary>
    /// The promise is already resolved, but the sequence is lazy: WalkQuests runs when the caller
    /// enumerates it, reads _localData at that moment, and walks again on each new enumeration.
    /// </summary>
    public IPromise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>> GetQuests() =>
        Promise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>>.Resolved(WalkQuests());

    public IPromise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>> GetAchievements() =>
        Promise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>>.Resolved(WalkAchievements());

    public void RefreshCredits() => _walletManager?.Refresh();

    private IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)> WalkQuests()
    {
        if (_localData is null) yield break;
        foreach (var data in _localData.quests)
        {
            if (data is not null && GetQuestConfig(data.id) is { } config)
            {
                // The claim captures the id alone, so it does not hold on to this record if it is
                // called after the data has been replaced.
                var id = data.id;
                yield return (config, data, () => ClaimQuestReward(id));
            }
        }
    }

    private IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)> WalkAchievements()
    {
        if (_localData is null) yield break;
        foreach (var data in _localData.achievements)
        {
            if (data is not null && GetAchievementConfig(data.id) is { } config)
            {
                var id = data.id;
                yield return (config, data, () => ClaimAchievementReward(id));
            }
        }
    }

    private AchievementData? FindAchievementData(string id)
    {
        if (_localData is null) return null;
        foreach (var achievement in _localData.achievements)
        {
            if (achievement is not null && string.Equals(achievement.id, id, StringComparison.Ordinal)) return achievement;
        }

        return null;
    }

    /// <summary>
    /// On false both out values are null despite their non-null types, so read them only after
    /// true. The config is looked up first, hence an id missing in both places logs the config
    /// error alone.
    /// </summary>
    private bool TryGetQuest(string id, out QuestConfig config, out QuestData data)
    {
        config = null!;
        data = null!;
        if (GetQuestConfig(id) is not { } found)
        {
            LogError("Cannot find Quest config with id '" + id + "'!");
            return false;
        }

        if (FindQuestData(id) is not { } record)
        {
            LogError("Cannot find Quest data with id '" + id + "'!");
            return false;
        }

        config = found;
        data = record;
        return true;
    }

    private bool TryGetAchievement(string id, out AchievementConfig config, out AchievementData data)
    {
        config = null!;
        data = null!;
        if (GetAchievementConfig(id) is not { } found)
        {
            LogError("Cannot find Achievement config with id '" + id + "'!");
            return false;
        }

        if (FindAchievementData(id) is not { } record)
        {
            LogError("Cannot find Achievement data with id '" + id + "'!");
            return false;
        }

        config = found;
        data = record;
        return true;
    }

    /// <summary>
    /// The round trip through JSON gives a deep copy, so the arrays are separate as well; a null
    /// asset or a null result yields the defaults.
    /// </summary>
    private static ProgressTrackerConfig CopyOf(ProgressTrackerConfig? asset) =>
        asset is null ? new ProgressTrackerConfig() : Json.Deserialize<ProgressTrackerConfig>(Json.Serialize(asset)) ?? new ProgressTrackerConfig();

    private new void Log(string message)
    {
        if (_config.enableDebugLog) Engine.Log.Info(LogPrefix + message);
    }

    /// <summary>
    /// Errors too depend on enableDebugLog, so callers must go by the returned fallback values and
    /// not by the log.
    /// </summary>
    private new void LogError(string message)
    {
        if (_config.enableDebugLog) Engine.Log.Error(LogPrefix + message);
    }
}
