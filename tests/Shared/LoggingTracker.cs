using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace Tests.Shared;

/// <summary>A progress tracker for the test fakes that records its increments and has nothing to claim.</summary>
public abstract class LoggingTracker : Module, IProgressTracker
{
    public IPromise IncrementAchievement(string id, int amount)
    {
        Record("achievement:" + id + "+" + amount);
        return Promise.Resolved();
    }

    public IPromise IncrementQuest(string id, int amount)
    {
        Record("quest:" + id + "+" + amount);
        return Promise.Resolved();
    }

    /// <summary>Keeps one line of what the tracker was asked.</summary>
    protected abstract void Record(string line);

    /// <summary>Raises the record-changed event of an achievement (a) or a quest (q), as an increment or a claim would.</summary>
    public void RaiseUpdated(char kind, string id)
    {
        if (kind == 'a') OnAchievementUpdated(new AchievementData { id = id });
        else OnQuestUpdated(new QuestData { id = id });
    }

    // Only the increments are observed; the rest of the tracker is not used by these tests.
    public event Action<Exception> OnClaimError = static _ => { };

    public event Action<AchievementData> OnAchievementUpdated = static _ => { };

    public event Action<QuestData> OnQuestUpdated = static _ => { };

    public IStatefulEvent<bool> IsAppLive { get; } = new StatefulEvent<bool>(true);

    public float ProgressTillWithdrawal => 0f;

    public IPromise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>> GetAchievements() =>
        Promise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>>.Resolved([]);

    public IPromise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>> GetQuests() =>
        Promise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>>.Resolved([]);

    public IPromise ClaimAchievementReward(string id) => Promise.Rejected(new EntryPointNotFoundException(id));

    public IPromise ClaimQuestReward(string id) => Promise.Rejected(new EntryPointNotFoundException(id));

    public ProgressItemStatus GetQuestStatus(string id) => ProgressItemStatus.Obsolete;

    public QuestConfig? GetQuestConfig(string id) => null;

    public AchievementConfig? GetAchievementConfig(string id) => null;

    public TimeSpan GetQuestCooldown(string id) => TimeSpan.Zero;

    public ProgressItemStatus GetAchievementStatus(string id) => ProgressItemStatus.Obsolete;

    public void RefreshCredits()
    {
    }

    public (int progress, int target) GetQuestProgress(string id) => (-1, -1);

    public (int progress, int target, int step) GetAchievementProgress(string id) => (-1, -1, -1);

    public bool IsAnyRewardAvailable(out bool quest)
    {
        quest = false;
        return false;
    }

    public QuestData? FindQuestData(string id) => null;

    public bool ShouldShowWithdrawButton() => false;
}
