using ZephrinFramework.SharedData;

namespace ZephrinFramework.Core;

/// <summary>
/// Quest and achievement progress of the rewards SDK: kept on the device, stepped by the host's events, synced
/// with the backend and paid out by backend claims. Main thread only; the events may be subscribed from anywhere.
/// </summary>
public interface IProgressTracker : IModule
{
    /// <summary>Raised with the error of a failed claim, before the claim's promise rejects.</summary>
    event Action<Exception> OnClaimError;

    /// <summary>Raised when an achievement record changes (an increment, a claim).</summary>
    event Action<AchievementData> OnAchievementUpdated;

    /// <summary>Raised when a quest record changes (an increment, a claim).</summary>
    event Action<QuestData> OnQuestUpdated;

    /// <summary>Every achievement with a config, with its record and its claim, read from the live list when walked.</summary>
    IPromise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>> GetAchievements();

    /// <summary>Every quest with a config, with its record and its claim, read from the live list when walked.</summary>
    IPromise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>> GetQuests();

    /// <summary>Steps an achievement; rejected (the id as message) only when there is no record of it.</summary>
    IPromise IncrementAchievement(string id, int amount);

    /// <summary>Steps a quest; rejected (the id as message) only when there is no record of it.</summary>
    IPromise IncrementQuest(string id, int amount);

    IPromise ClaimAchievementReward(string id);

    IPromise ClaimQuestReward(string id);

    ProgressItemStatus GetQuestStatus(string id);

    QuestConfig? GetQuestConfig(string id);

    AchievementConfig? GetAchievementConfig(string id);

    /// <summary>The quest's cooldown left (whole seconds); zero when there is none.</summary>
    TimeSpan GetQuestCooldown(string id);

    ProgressItemStatus GetAchievementStatus(string id);

    /// <summary>Asks the wallet for a fresh balance, without waiting.</summary>
    void RefreshCredits();

    /// <summary>(progress, target); (−1, −1) for an unknown quest.</summary>
    (int progress, int target) GetQuestProgress(string id);

    /// <summary>(progress, target, step); (−1, −1, −1) for an unknown achievement.</summary>
    (int progress, int target, int step) GetAchievementProgress(string id);

    /// <summary>Whether a quest (first) or an achievement is ready to claim; <paramref name="quest"/> says which.</summary>
    bool IsAnyRewardAvailable(out bool quest);

    /// <summary>Whether this application version is live, as the last version check found.</summary>
    IStatefulEvent<bool> IsAppLive { get; }

    QuestData? FindQuestData(string id);

    bool ShouldShowWithdrawButton();

    /// <summary>The total earned over the withdraw threshold, 0 to 1.</summary>
    float ProgressTillWithdrawal { get; }
}
