/*
 * Supplies the rewards window with quests and achievements from two lists that the test edits
 * directly. GetQuests and GetAchievements pair each record with a claim delegate; calling it goes
 * through Claim, which either refuses or runs ClaimQuest or ClaimAchievement. Those mark the
 * record, raise the wallet's balance and then raise the update event. The increments, claims and
 * lookups by id return fixed answers and do not consult the lists.
 */
using Framework.Tests.Rewards.Offers;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace Framework.Tests.Rewards.Window;

/// <summary>
/// A progress tracker whose items the test sets; a claim either pays (the record is marked and the update event
/// raised) or, while <see cref="RefuseClaims"/> is set, fails as a refused backend claim does.
/// </summary>
internal sealed class ScriptedTracker(CountingWallet wallet) : Module, IProgressTracker
{
    public const int Threshold = 100;

    /// <summary>
    /// The records are shared objects, so progress set by a test or a claim mark set here shows up
    /// in the next GetQuests.
    /// </summary>
    public List<(QuestConfig Config, QuestData Data)> Quests { get; } = [];

    public List<(AchievementConfig Config, AchievementData Data)> Achievements { get; } = [];

    public bool RefuseClaims { get; set; }

    public int RefreshCount { get; private set; }

    /// <summary>
    /// The events start with an empty handler, so raising one needs no null check when nobody
    /// listens.
    /// </summary>
    public event Action<Exception> OnClaimError = static _ => { };

    public event Action<AchievementData> OnAchievementUpdated = static _ => { };

    public event Action<QuestData> OnQuestUpdated = static _ => { };

    public IStatefulEvent<bool> IsAppLive { get; } = new StatefulEvent<bool>(true);

    /// <summary>
    /// The cast avoids integer division: 95 of 100 gives 0.95, not 0. Above the threshold the value
    /// stays at 1.
    /// </summary>
    public float ProgressTillWithdrawal => Math.Clamp(wallet.CreditsEarned.Value / (float)Threshold, 0f, 1f);

    /// <summary>
    /// Only a repeatable quest gets a cooldown, 24 hours; for others it is 0.
    /// </summary>
    public static QuestConfig Quest(string id, int target = 3, int reward = 10, bool repeatable = false) =>
        new() { id = id, titleKey = id, descriptionKey = id, targetAmount = target, reward = reward, repeatable = repeatable, cooldownHours = repeatable ? 24 : 0 };

    /// <summary>
    /// Each step spans 5 and begins where the one before ends: three steps run 0 to 5, 5 to 10 and
    /// 10 to 15.
    /// </summary>
    public static AchievementConfig Achievement(string id, int steps) => new()
    {
        id = id,
        titleKey = id,
        descriptionKey = id,
        steps = [.. Enumerable.Range(0, steps).Select(i => new AchievementConfig.StepConfig { reward = 5, startAmount = i * 5, targetAmount = (i + 1) * 5 })],
    };

    /// <summary>
    /// Reports the first quest without changing it; the list must not be empty, or the index
    /// throws.
    /// </summary>
    public void RaiseQuestUpdated() => OnQuestUpdated(Quests[0].Data);

    /// <summary>
    /// The list is built anew on each call, but the claim delegate reads RefuseClaims only when it
    /// is invoked, so a test can change the outcome after the rows are shown.
    /// </summary>
    public IPromise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>> GetAchievements() =>
        Promise<IEnumerable<(AchievementConfig config, AchievementData data, Func<IPromise> claim)>>.Resolved(
            [.. Achievements.Select(a => (a.Config, a.Data, (Func<IPromise>)(() => Claim(a.Data, () => ClaimAchievement(a.Config, a.Data)))))]);

    public IPromise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>> GetQuests() =>
        Promise<IEnumerable<(QuestConfig config, QuestData data, Func<IPromise> claim)>>.Resolved(
            [.. Quests.Select(q => (q.Config, q.Data, (Func<IPromise>)(() => Claim(q.Data, () => ClaimQuest(q.Config, q.Data)))))]);

    /// <summary>
    /// The out value is true only for a completed quest. With just an achievement completed, the
    /// method returns true and quest is false, which lets the caller choose the tab.
    /// </summary>
    public bool IsAnyRewardAvailable(out bool quest)
    {
        quest = Quests.Any(q => q.Data.GetStatus(q.Config) == ProgressItemStatus.Completed);
        return quest || Achievements.Any(a => a.Data.GetStatus(a.Config) == ProgressItemStatus.Completed);
    }

    public bool ShouldShowWithdrawButton() => wallet.CreditsEarned.Value >= Threshold;

    public void RefreshCredits() => RefreshCount++;

    public IPromise IncrementAchievement(string id, int amount) => Promise.Resolved();

    public IPromise IncrementQuest(string id, int amount) => Promise.Resolved();

    public IPromise ClaimAchievementReward(string id) => Promise.Resolved();

    public IPromise ClaimQuestReward(string id) => Promise.Resolved();

    public ProgressItemStatus GetQuestStatus(string id) => ProgressItemStatus.Obsolete;

    public QuestConfig? GetQuestConfig(string id) => null;

    public AchievementConfig? GetAchievementConfig(string id) => null;

    public TimeSpan GetQuestCooldown(string id) => TimeSpan.Zero;

    public ProgressItemStatus GetAchievementStatus(string id) => ProgressItemStatus.Obsolete;

    public (int progress, int target) GetQuestProgress(string id) => (-1, -1);

    public (int progress, int target, int step) GetAchievementProgress(string id) => (-1, -1, -1);

    public QuestData? FindQuestData(string id) => null;

    /// <summary>
    /// A refusal passes the same exception to the event and to the rejected promise, and skips pay,
    /// so record and balance stay as they were.
    /// </summary>
    private IPromise Claim(IProgressData data, Action pay)
    {
        if (RefuseClaims)
        {
            var error = new InvalidOperationException("The reward is already claimed.");
            OnClaimError(error);
            return Promise.Rejected(error);
        }

        pay();
        return Promise.Resolved();
    }

    /// <summary>
    /// The record and the wallet change before the event is raised, so a handler that redraws sees
    /// the new status and balance. ForceRefresh takes the new total, not the increase.
    /// </summary>
    private void ClaimQuest(QuestConfig config, QuestData data)
    {
        data.rewardClaimed = true;
        wallet.ForceRefresh(wallet.Credits.Value + config.reward);
        OnQuestUpdated(data);
    }

    /// <summary>
    /// The same index picks the step in data and config, so both need a step at currentStep. The
    /// claim marks that step but does not move on to the next.
    /// </summary>
    private void ClaimAchievement(AchievementConfig config, AchievementData data)
    {
        data.steps[data.currentStep].rewardClaimed = true;
        wallet.ForceRefresh(wallet.Credits.Value + config.steps[data.currentStep].reward);
        OnAchievementUpdated(data);
    }
}
