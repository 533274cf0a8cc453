/*
 * Checks the status, progress and reward rules that quest and achievement records apply when given
 * their configuration. No tracker or backend takes part: each test builds a record, passes it a
 * config, and for quest status also a fixed time, then compares the answers. Reading a quest's
 * status can change the record, so the order of calls matters in those tests.
 */
using ZephrinFramework.SharedData;

namespace Framework.Tests.Rewards.Progress;

/// <summary>The records' own rules: quest status with its cooldown and repeat, achievement status, progress and reward.</summary>
public sealed class ProgressRecordTests
{
    /// <summary>
    /// Passed in as the current time, so unlock times can be written relative to it and the results
    /// don't depend on the machine's clock.
    /// </summary>
    private const long Now = 1_800_000_000;

    private static QuestConfig Quest(bool repeatable = false) => new() { id = "q", targetAmount = 5, repeatable = repeatable, reward = 7 };

    /// <summary>
    /// The unlock rows pin the boundary: a quest unlocking exactly at Now is still on cooldown, one
    /// second earlier it is not, and 0 means no cooldown. Progress 5 meets the target of 5 and
    /// gives Completed, 4 gives Active.
    /// </summary>
    public static TheoryData<bool, bool, long, int, ProgressItemStatus, bool> QuestStatuses => new()
    {
        // repeatable, claimed, unlock, progress, status, claimed afterwards
        { false, true, Now + 100, 5, ProgressItemStatus.Rewarded, true },
        // a claimed repeatable quest answers Active and loses its flag, without a cooldown test
        { true, true, Now + 100, 5, ProgressItemStatus.Active, false },
        { false, false, Now, 5, ProgressItemStatus.OnCooldown, false },
        { false, false, Now - 1, 5, ProgressItemStatus.Completed, false },
        { false, false, 0, 5, ProgressItemStatus.Completed, false },
        { false, false, 0, 4, ProgressItemStatus.Active, false },
        { false, false, Now - 1, 0, ProgressItemStatus.Active, false },
    };

    [Theory]
    [MemberData(nameof(QuestStatuses))]
    public void Quest_status(bool repeatable, bool claimed, long unlock, int progress, ProgressItemStatus expected, bool claimedAfter)
    {
        var data = new QuestData { id = "q", rewardClaimed = claimed, unlockTimestamp = unlock, progress = progress };

        Assert.Equal(expected, data.GetStatus(Quest(repeatable), Now));
        // Read after GetStatus, because that call itself clears the flag on a claimed repeatable
        // quest.
        Assert.Equal(claimedAfter, data.rewardClaimed);
    }

    /// <summary>
    /// The first call clears rewardClaimed and answers Active; the second finds no claim, reaches
    /// the cooldown test and sees 60 seconds left.
    /// </summary>
    [Fact]
    public void A_claimed_repeatable_quest_on_cooldown_answers_Active_once_then_OnCooldown()
    {
        var data = new QuestData { id = "q", rewardClaimed = true, unlockTimestamp = Now + 60 };

        Assert.Equal(ProgressItemStatus.Active, data.GetStatus(Quest(repeatable: true), Now));
        Assert.Equal(ProgressItemStatus.OnCooldown, data.GetStatus(Quest(repeatable: true), Now));
    }

    [Fact]
    public void Quest_progress_and_reward_come_from_the_config()
    {
        var data = new QuestData { id = "q", progress = 5 };

        Assert.Equal((5, 5), data.GetProgress(Quest()));
        Assert.Equal(1f, data.GetProgressNormalized(Quest()));
        Assert.Equal(7, data.GetReward(Quest()));
        // A quest created from the config must report the same progress as a blank record.
        Assert.Equal(new QuestData { id = "q" }.GetProgress(Quest()), Quest().CreateQuest().GetProgress(Quest()));
    }

    /// <summary>
    /// The second step starts and ends at 20, which gives an empty range and exercises the
    /// normalised value where a division by target minus start would be by zero.
    /// </summary>
    private static AchievementConfig Achievement() => new()
    {
        id = "a",
        steps =
        [
            new() { reward = 2, startAmount = 10, targetAmount = 20 },
            new() { reward = 5, startAmount = 20, targetAmount = 20 },
        ],
    };

    /// <summary>
    /// The normalised value is measured from the step's start: 15 gives (15 - 10) / (20 - 10) =
    /// 0.5. It is held between 0 and 1, so 5 gives 0 and 25 gives 1, while the progress pair keeps
    /// the raw 5 and 25.
    /// </summary>
    public static TheoryData<int, (bool, int)[], ProgressItemStatus, (int, int), float, int> AchievementCases => new()
    {
        // current step, data steps, status, progress pair, normalised, reward
        { 0, [(false, 15)], ProgressItemStatus.Active, (15, 20), 0.5f, 2 },
        { 0, [(false, 5)], ProgressItemStatus.Active, (5, 20), 0f, 2 },
        { 0, [(false, 25)], ProgressItemStatus.Completed, (25, 20), 1f, 2 },
        { 0, [(true, 20)], ProgressItemStatus.Rewarded, (20, 20), 1f, 2 },
        // a step whose start equals its target reports 0
        { 1, [(true, 20), (false, 20)], ProgressItemStatus.Completed, (20, 20), 0f, 5 },
        // every step done: the last target twice, 1, no reward
        { 2, [(true, 20), (true, 20)], ProgressItemStatus.Rewarded, (20, 20), 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(AchievementCases))]
    public void Achievement_status_progress_and_reward(int current, (bool, int)[] steps, ProgressItemStatus status, (int, int) progress, float normalized, int reward)
    {
        var data = new AchievementData { id = "a", currentStep = current, steps = [.. steps.Select(s => new AchievementData.Step { rewardClaimed = s.Item1, progress = s.Item2 })] };

        Assert.Equal(status, data.GetStatus(Achievement()));
        Assert.Equal(progress, data.GetProgress(Achievement()));
        Assert.Equal(normalized, data.GetProgressNormalized(Achievement()));
        Assert.Equal(reward, data.GetReward(Achievement()));
    }

    /// <summary>
    /// The new record holds a single step, with progress at startAmount 10 instead of 0; later
    /// steps are absent until they are reached.
    /// </summary>
    [Fact]
    public void A_fresh_achievement_starts_its_first_step_at_the_start_value()
    {
        var data = Achievement().CreateAchievement();

        Assert.Equal("a", data.id);
        Assert.Equal(0, data.currentStep);
        Assert.Equal(10, Assert.Single(data.steps).progress);
        Assert.False(data.steps[0].rewardClaimed);
    }
}
