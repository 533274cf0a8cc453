/*
 * Drives the progress tracker through a ProgressWorld, whose scripted backend, wallet, configs,
 * notifications and stepped time stand in for the surroundings. Some tests call the tracker's
 * static rules directly; the others start a world, change progress or claim, and look at backend
 * calls, events, logs and stored data. Increments change the local record at once and may also
 * start a sync, which is throttled, so tests about syncing call PassThrottle first. Records live
 * in the tracker's LocalData, which tests also edit directly to reach a state.
 */
using System.Globalization;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.SharedData;
using static ZephrinFramework.ProgressTracker.ProgressTracker;

namespace Framework.Tests.Rewards.Progress;

/// <summary>The tracker over a scripted backend: increments and their step loop, claims, the sync decision, the version check and the pause.</summary>
public sealed class ProgressTrackerTests
{
    /// <summary>
    /// The second step starts where the first one ends, so progress counts on across steps: an
    /// excess of 5 over the first target shows as 15 in the second step, not as 5.
    /// </summary>
    private static AchievementConfig TwoSteps(bool overshoot) => new()
    {
        id = "a",
        allowOvershoot = overshoot,
        steps = [new() { reward = 1, startAmount = 0, targetAmount = 10 }, new() { reward = 2, startAmount = 10, targetAmount = 30 }],
    };

    /// <summary>
    /// With overshoot, 8 plus 7 fills the first step with 2 and carries 5 on, giving [10, 15] and
    /// step 1. Adding just 2 lands on the target and stays on step 0, as there is no excess to
    /// carry. Without overshoot the same 7 stops at 10 and the other 5 are lost.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, int[]> StepLoops => new()
    {
        // overshoot, current step, its progress, amount, current step after, progress of each data step after
        { true, 0, 8, 1, 0, [9] },
        { true, 0, 8, 2, 0, [10] },
        { true, 0, 8, 7, 1, [10, 15] },
        { false, 0, 8, 7, 0, [10] },
        // past the last target: the step holds its target and the excess is dropped
        { true, 1, 25, 100, 1, [10, 30] },
        { true, 0, 0, 1000, 1, [10, 30] },
    };

    [Theory]
    [MemberData(nameof(StepLoops))]
    public void The_step_loop_fills_steps_and_carries_the_excess_only_with_overshoot(bool overshoot, int current, int progress, int amount, int currentAfter, int[] after)
    {
        // A record on its second step also needs the finished first one, since currentStep indexes
        // into steps.
        var steps = current == 0
            ? new[] { new AchievementData.Step { progress = progress } }
            : [new AchievementData.Step { progress = 10 }, new AchievementData.Step { progress = progress }];
        var record = new AchievementData { id = "a", currentStep = current, steps = steps };

        StepLoop(TwoSteps(overshoot), record, amount);

        Assert.Equal(currentAfter, record.currentStep);
        Assert.Equal(after, record.steps.Select(s => s.progress));
        // Filling a step only completes it; collecting the reward remains a separate claim, even
        // when the loop has moved on to the next step.
        Assert.All(record.steps, s => Assert.False(s.rewardClaimed));
    }

    /// <summary>
    /// A local lead of 1 (41 against 40) still downloads, a lead of 2 does not. A backend total of
    /// 0 rules out a download whatever the local total is, even when both are 0.
    /// </summary>
    [Theory]
    [InlineData(41, 40, true)]
    [InlineData(42, 40, false)]
    [InlineData(39, 40, true)]
    [InlineData(5, 0, false)]
    [InlineData(0, 0, false)]
    public void The_sync_downloads_only_from_a_backend_with_progress_not_two_behind(int local, int remote, bool download) =>
        Assert.Equal(download, ShouldDownload(local, remote));

    /// <summary>
    /// The app is live when its version is not above the published one, read as decimal numbers:
    /// 1.10 counts as 1.1 and is below 1.9. Versions that are no such number, like 1.2.3 or soon,
    /// and an answer code of 403 leave the app live, while a failed call does not, even with equal
    /// versions.
    /// </summary>
    [Theory]
    [InlineData(CloudScriptResponseCode.OK, 200, "1.10", "1.9", true)]
    [InlineData(CloudScriptResponseCode.OK, 200, "1.5", "1.4", false)]
    [InlineData(CloudScriptResponseCode.OK, 200, "1.4", "1.4", true)]
    [InlineData(CloudScriptResponseCode.OK, 200, "1.2.3", "1.0", true)]
    [InlineData(CloudScriptResponseCode.OK, 200, "1.5", "soon", true)]
    [InlineData(CloudScriptResponseCode.OK, 403, "9.0", "1.0", true)]
    [InlineData(CloudScriptResponseCode.NoInternet, 200, "1.0", "1.0", false)]
    public void The_version_check_reads_versions_with_the_invariant_culture_on_a_comma_decimal_machine(CloudScriptResponseCode code, int answerCode, string app, string published, bool live)
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses the dot as a group separator, so a culture-bound parse could read 1.10 as
        // 110 and 1.9 as 19, which would turn the first row's result around.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(live, IsLive(code, new GetVersionResponse { code = answerCode, version = published }, app));
        }
        finally
        {
            // The culture would outlive this test on its thread, so it is put back even when the
            // assertion throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Two_increments_one_second_apart_ask_the_backend_once_and_a_third_after_three_seconds_again()
    {
        using var world = new ProgressWorld();
        // Without this the first increment could fall inside the throttle that start-up left
        // running, and the counts below would shift.
        world.PassThrottle();

        world.Tracker.IncrementQuest("q", 1);
        world.Harness.StepSeconds(1f);
        world.Tracker.IncrementQuest("q", 1);
        Assert.Equal(1, world.Count(GetSummaryFunction));
        world.Harness.StepSeconds(2.1f);
        world.Tracker.IncrementQuest("q", 1);

        // The third increment comes 3.1 seconds after the one that asked, so it may ask again. All
        // three still count in the record: the throttle holds back the sync, not the progress.
        Assert.Equal(2, world.Count(GetSummaryFunction));
        Assert.Equal(3, world.Tracker.FindQuestData("q")!.progress);
    }

    /// <summary>
    /// Three rounds run on one world, each with its own backend script. PassThrottle comes before
    /// each increment, as a throttled increment would ask nothing and the round would prove
    /// nothing. Increments of 0 start a sync without changing the progress.
    /// </summary>
    [Fact]
    public void The_sync_stops_at_an_equal_checksum_uploads_to_an_empty_backend_and_adopts_only_a_download_not_behind()
    {
        using var world = new ProgressWorld();
        var local = world.Tracker.LocalData!;
        // The checksum is computed when the summary is requested, so it matches the local data at
        // that moment. The differing total then has no effect.
        world.Cloud.Answer = (method, _) => method == GetSummaryFunction
            ? (new GetSummaryResponse { md5 = local.CalculateChecksum(), totalProgress = 5 }, CloudScriptResponseCode.OK)
            : (null, CloudScriptResponseCode.OK);
        world.PassThrottle();
        world.Tracker.IncrementQuest("q", 0);
        Assert.Equal(0, world.Count(GetProgressFunction) + world.Count(UploadProgressFunction));

        world.Cloud.Answer = (method, _) => method == GetSummaryFunction
            ? (new GetSummaryResponse { md5 = "", totalProgress = 0 }, CloudScriptResponseCode.OK)
            : (new UploadProgressResponse { code = 200 }, CloudScriptResponseCode.OK);
        world.PassThrottle();
        world.Tracker.IncrementQuest("q", 1);
        // Single also proves that there was exactly one upload so far, so the equal-checksum round
        // added none.
        var upload = Assert.IsType<GetProgressDataResponse>(world.Cloud.Calls.Single(c => c.Method == UploadProgressFunction).Args);
        Assert.Equal(local.CalculateChecksum(), upload.md5);
        Assert.Equal(CalculateTotalProgress(local, new Dictionary<string, QuestConfig> { ["q"] = new() { targetAmount = 5 }, ["daily"] = new() { targetAmount = 3 } }), upload.totalProgress);

        // the backend is 1 behind: download, but its copy (quest at 0) is behind the local one and is not adopted
        int total = upload.totalProgress;
        // The foreign checksum gets past the equality stop, and a total only 1 lower falls within
        // the lead that ShouldDownload accepts.
        world.Cloud.Answer = (method, _) => method == GetSummaryFunction
            ? (new GetSummaryResponse { md5 = "other", totalProgress = total - 1 }, CloudScriptResponseCode.OK)
            : (new GetProgressDataResponse { achievements = [.. local.achievements], quests = [new QuestData { id = "q" }, new QuestData { id = "daily" }] }, CloudScriptResponseCode.OK);
        world.PassThrottle();
        world.Tracker.IncrementQuest("q", 0);
        Assert.Equal(1, world.Count(GetProgressFunction));
        // Compares by reference: adopting the download would have put another object in LocalData.
        Assert.Same(local, world.Tracker.LocalData);
    }

    [Fact]
    public void An_increment_or_claim_of_an_id_without_a_record_rejects_with_the_id_and_starts_no_sync()
    {
        using var world = new ProgressWorld();
        world.PassThrottle();
        var errors = new List<Exception>();
        world.Tracker.OnClaimError += errors.Add;
        // Cleared after start-up and with the throttle already passed, so an empty list at the end
        // means that no sync was attempted, not that one was held back.
        world.Cloud.Calls.Clear();

        // The three calls have all run before the first Catch is attached, so this also relies on
        // a promise handing its error to a handler added after it was rejected.
        foreach (var promise in new[] { world.Tracker.IncrementQuest("nope", 1), world.Tracker.IncrementAchievement("nope", 1), world.Tracker.ClaimQuestReward("nope") })
        {
            Exception? error = null;
            promise.Catch(e => error = e);
            Assert.Equal("nope", Assert.IsType<EntryPointNotFoundException>(error).Message);
        }

        Assert.Empty(world.Cloud.Calls);
        // An unknown id reaches the caller through the promise alone; OnClaimError stays silent.
        Assert.Empty(errors);
    }

    [Fact]
    public void A_throwing_progress_handler_is_logged_and_the_next_one_still_runs()
    {
        using var world = new ProgressWorld();
        var heard = new List<string>();
        // Subscribed first on purpose: invoking a multicast delegate directly would stop at this
        // exception and the second handler would hear nothing.
        world.Tracker.OnQuestUpdated += _ => throw new InvalidOperationException("listener fault");
        world.Tracker.OnQuestUpdated += q => heard.Add(q.id + ":" + q.progress);

        world.Tracker.IncrementQuest("q", 4);
        world.Tracker.IncrementQuest("q", 4);
        world.Tracker.IncrementQuest("q", 4);

        // 4, then capped at the target, then refused as Completed
        Assert.Equal(["q:4", "q:5"], heard);
        // One logged exception for each update raised. The third increment is refused before an
        // update is raised, so it adds none.
        Assert.Equal(2, world.Harness.Logs(LogLevel.Exception).Count);
        Assert.Contains(world.Harness.Logs(LogLevel.Error), l => l.Contains("Cannot increment quest with id 'q'! Current status is Completed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The call itself succeeds and the refusal is the code 403 inside the reply. That reply still
    /// carries a claimed quest and 999 credits, so adopting any part of it would show in the
    /// assertions.
    /// </summary>
    [Fact]
    public void A_refused_claim_rejects_with_its_code_raises_one_claim_error_and_changes_nothing()
    {
        using var world = new ProgressWorld();
        // Reaches the target of 5, so the quest is completed before its reward is claimed.
        world.Tracker.IncrementQuest("q", 5);
        var record = world.Tracker.FindQuestData("q");
        world.Cloud.Answer = (_, _) => (new ClaimQuestRewardResponse { code = 403, quest = new QuestData { id = "q", rewardClaimed = true }, wallet = new Wallet { cobriCredits = 999 } }, CloudScriptResponseCode.OK);
        var errors = new List<string>();
        world.Tracker.OnClaimError += e => errors.Add(e.Message);

        Exception? error = null;
        world.Tracker.ClaimQuestReward("q").Catch(e => error = e);

        Assert.Equal("403", error?.Message);
        Assert.Equal(["403"], errors);
        // The stored record must be the same object as before, and its flag is checked too, since
        // a change in place would pass the reference check.
        Assert.Same(record, world.Tracker.FindQuestData("q"));
        Assert.False(record!.rewardClaimed);
        Assert.Equal(0, world.Wallet.Credits.Value);
    }

    [Fact]
    public void An_accepted_claim_raises_the_earned_total_before_the_balance_and_replaces_the_record()
    {
        using var world = new ProgressWorld();
        world.Tracker.IncrementQuest("q", 5);
        var claimed = new QuestData { id = "q", progress = 5, rewardClaimed = true, completedTimesAmount = 1 };
        world.Cloud.Answer = (_, _) => (new ClaimQuestRewardResponse { code = 200, quest = claimed, wallet = new Wallet { cobriCredits = 7, totalCobriCreditsEarned = 7 } }, CloudScriptResponseCode.OK);
        // Both wallet values write to one list, so their relative order can be checked: a listener
        // on the balance already finds the new earned total.
        var order = new List<string>();
        world.Wallet.CreditsEarned.OnValueChanged += v => order.Add("earned " + v);
        world.Wallet.Credits.OnValueChanged += v => order.Add("credits " + v);
        var updates = new List<QuestData>();
        world.Tracker.OnQuestUpdated += updates.Add;

        bool done = false;
        world.Tracker.ClaimQuestReward("q").Done(() => done = true);

        Assert.True(done);
        Assert.Equal(["earned 7", "credits 7"], order);
        // The quest object from the reply itself becomes the record. References to the previous
        // record are stale after a claim, so look it up again.
        Assert.Same(claimed, world.Tracker.FindQuestData("q"));
        Assert.Equal([claimed], updates);
        Assert.Equal(ProgressItemStatus.Rewarded, world.Tracker.GetQuestStatus("q"));
    }

    [Fact]
    public void An_accepted_achievement_claim_adopts_the_wallet_it_carries_and_replaces_the_record()
    {
        using var world = new ProgressWorld();
        // Completes the first step, which ends at 10, so that there is a reward to claim.
        world.Tracker.IncrementAchievement("a", 10);
        var claimed = new AchievementData
        {
            id = "a",
            currentStep = 1,
            steps = [new() { progress = 10, rewardClaimed = true }, new() { progress = 0 }],
        };
        // Just the claim is answered; other requests, such as a sync, fail as offline and cannot
        // interfere with the outcome.
        world.Cloud.Answer = (method, _) => method == ProgressTracker.ClaimAchievementFunction
            ? (new ProgressTracker.ClaimAchievementRewardResponse { code = 200, achievement = claimed, wallet = new Wallet { cobriCredits = 11, totalCobriCreditsEarned = 21 } }, CloudScriptResponseCode.OK)
            : (null, CloudScriptResponseCode.NoInternet);
        var order = new List<string>();
        world.Wallet.CreditsEarned.OnValueChanged += v => order.Add("earned " + v);
        world.Wallet.Credits.OnValueChanged += v => order.Add("credits " + v);
        var updates = new List<AchievementData>();
        world.Tracker.OnAchievementUpdated += updates.Add;

        bool done = false;
        world.Tracker.ClaimAchievementReward("a").Done(() => done = true);

        Assert.True(done);
        Assert.Equal(11, world.Wallet.Credits.Value);
        Assert.Equal(["earned 11", "credits 11"], order);
        // Single also guards against the claimed record being added next to the old one.
        Assert.Same(claimed, world.Tracker.LocalData!.achievements.Single(r => r.id == "a"));
        Assert.Equal([claimed], updates);
    }

    /// <summary>
    /// When both kinds are claimable the answer is a quest, so quests come first. The out value is
    /// false both for an achievement and for no reward at all, so it means something only when the
    /// method returns true.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(5, 0, true, true)]
    [InlineData(0, 10, true, false)]
    [InlineData(5, 10, true, true)]
    public void Any_reward_available_says_whether_the_first_claimable_record_is_a_quest(int questProgress, int achievementProgress, bool available, bool isQuest)
    {
        using var world = new ProgressWorld();
        world.Tracker.IncrementQuest("q", questProgress);
        world.Tracker.IncrementAchievement("a", achievementProgress);

        Assert.Equal(available, world.Tracker.IsAnyRewardAvailable(out var quest));
        Assert.Equal(isQuest, quest);
    }

    [Fact]
    public void A_pause_schedules_a_notification_for_each_long_cooldown_in_list_order_and_saves_the_cache()
    {
        using var world = new ProgressWorld();
        // This world keeps no fixed time, so the unlock times are based on the machine's clock,
        // and the ranges below allow 2 seconds to pass between here and the pause.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var quests = world.Tracker.LocalData!.quests;
        quests[0].unlockTimestamp = now + 900;
        quests[1].unlockTimestamp = now + 200;
        // A third record, reusing the id q, waits 400 seconds. Coming after the 900 one, it shows
        // that notifications follow the list and are not sorted by delay; the 200 second cooldown
        // between them is too short and is skipped.
        quests.Add(new QuestData { id = "q", unlockTimestamp = now + 400 });

        world.App.FakeBoot.Pause();

        Assert.Equal(2, world.Notifications.Scheduled.Count);
        Assert.All(world.Notifications.Scheduled, n => Assert.Equal(("daily_quest_notification_msg", "daily_quest_notification_desc", (string?)null), (n.Title, n.Message, n.ExtraId)));
        Assert.InRange(world.Notifications.Scheduled[0].Delay, 898, 900);
        Assert.InRange(world.Notifications.Scheduled[1].Delay, 398, 400);
        var store = world.App.Serializator!;
        // The checksum is stored beside the progress and must describe the same state, so both are
        // read back and compared with the live data.
        Assert.Equal(world.Tracker.LocalData.CalculateChecksum(), store.Deserialize<ProgressChecksum>()!.md5);
        Assert.Equal(world.Tracker.LocalData.ToCompactJson(), store.Deserialize<ProgressData>()!.ToCompactJson());
    }

    /// <summary>
    /// The least delay is 300 seconds and is itself excluded: 300 left gives no notification, 301
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData(299, 0)]
    [InlineData(300, 0)]
    [InlineData(301, 1)]
    public void A_cooldown_is_notified_only_when_it_is_longer_than_the_least_delay(long left, int notified)
    {
        using var world = new ProgressWorld();
        const long now = 1_800_000_000;
        // Replaces the running clock with a fixed one, so the delay can be compared exactly.
        world.App.Add(new FixedServerTime(now));
        var quests = world.Tracker.LocalData!.quests;
        quests[0].unlockTimestamp = now + left;
        // Leaves only the first quest, so the other records cannot add notifications to the count.
        quests.RemoveRange(1, quests.Count - 1);

        world.App.FakeBoot.Pause();

        Assert.Equal(notified, world.Notifications.Scheduled.Count);
        Assert.All(world.Notifications.Scheduled, n => Assert.Equal(left, n.Delay));
    }

    /// <summary>
    /// With a period of 10 seconds, nothing runs after 9.5, the next pass has run by 10.5, and
    /// another 10 seconds bring one more. Config overwrites serve as the count of passes.
    /// </summary>
    [Fact]
    public void The_auto_sync_runs_again_a_period_after_each_pass_ended()
    {
        var config = ProgressWorld.Config();
        config.configSyncFrequencySeconds = 10;
        using var world = new ProgressWorld(config, timer: true);
        world.Harness.Step(2);

        // start-up's config sync, then the first pass right after it
        Assert.Equal(2, world.Configs.Overwrites);
        world.Harness.StepSeconds(9.5f);
        Assert.Equal(2, world.Configs.Overwrites);
        world.Harness.StepSeconds(1f);
        Assert.Equal(3, world.Configs.Overwrites);
        world.Harness.StepSeconds(10f);
        Assert.Equal(4, world.Configs.Overwrites);
    }

    [Fact]
    public void An_unreadable_cache_starts_fresh_progress_with_one_warning()
    {
        // The broken JSON must be stored before the tracker starts, because the cache is read
        // during start-up. It is cut off in the middle of a quest.
        using var world = new ProgressWorld(beforeStart: () => Settings.SetString(nameof(ProgressData), "{\"quests\":[{\"id\":"));

        Assert.Equal(["a"], world.Tracker.LocalData!.achievements.Select(a => a.id));
        Assert.Equal(["q", "daily"], world.Tracker.LocalData.quests.Select(q => q.id));
        Assert.Single(world.Harness.Logs(LogLevel.Warning), l => l.Contains("saved progress cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// A list in title data replaces the configured one as a whole, so daily is gone from the
    /// tracker's config. Of the two entries named new, the first (target 2) is used and the second
    /// is reported as an error.
    /// </summary>
    [Fact]
    public void Title_data_overwrites_the_module_copy_not_the_asset_and_the_first_of_two_ids_counts()
    {
        var asset = ProgressWorld.Config();
        using var world = new ProgressWorld(asset, titleData: "{\"quests\":[{\"id\":\"new\",\"targetAmount\":2},{\"id\":\"new\",\"targetAmount\":9}],\"checkLiveVersion\":false}");

        Assert.Equal(2, world.Tracker.GetQuestConfig("new")!.targetAmount);
        Assert.Null(world.Tracker.GetQuestConfig("daily"));
        // The asset passed in keeps its own quests, so the overwrite went into a copy.
        Assert.Equal(["q", "daily"], asset.quests.Select(q => q.id));
        Assert.Contains(world.Harness.Logs(LogLevel.Error), l => l == "PROGRESS TRACKER: Multiple quests with same id: new");
    }

    [Fact]
    public void Fresh_progress_holds_every_configured_item_and_takes_the_restored_progress_once_the_application_is_ready()
    {
        using var world = new ProgressWorld();
        // The restore component is attached to the tracker's own object after start-up but before
        // AllModulesReady, the point at which the tracker asks it for values.
        var restore = world.Tracker.Object.AddComponent<FixedRestore>();
        restore.pending["a"] = 12;
        restore.pending["daily"] = 2;
        Assert.Equal(["q", "daily"], world.Tracker.LocalData!.quests.Select(q => q.id));

        world.App.AllModulesReady();

        // Each item is asked for once, achievements before quests, together with its current
        // progress.
        Assert.Equal(["achievement a at 0", "quest q at 0", "quest daily at 0"], restore.asked);
        // The restored 12 passes the first step's end at 10 and lands in the second step, index 1,
        // on the way to 30. The quest q has no pending value and stays at 0.
        Assert.Equal((12, 30, 1), world.Tracker.GetAchievementProgress("a"));
        Assert.Equal((2, 3), world.Tracker.GetQuestProgress("daily"));
        Assert.Equal((0, 5), world.Tracker.GetQuestProgress("q"));
    }

    /// <summary>
    /// Title data wins over the asset: a check switched on in the asset and off in title data sends
    /// no version request. Where the check does run, the app is not live here, as the backend
    /// reports no published version that would allow it.
    /// </summary>
    [Theory]
    [InlineData(false, null, true, 0)]
    [InlineData(true, "{\"checkLiveVersion\":false}", false, 0)]
    [InlineData(true, null, false, 1)]
    public void The_version_check_runs_only_when_the_config_copy_asks_for_it(bool inAsset, string? titleData, bool live, int calls)
    {
        var config = ProgressWorld.Config();
        config.checkLiveVersion = inAsset;
        using var world = new ProgressWorld(config, titleData: titleData);

        Assert.Equal(live, world.Tracker.IsAppLive.Value);
        Assert.Equal(calls, world.Count(GetVersionFunction));
    }

    /// <summary>
    /// Progress counts earned credits against a threshold of 100, so 40 earned gives 0.4 and 100
    /// merely held gives 0. The button is more lenient: it also shows for 100 held, or once the
    /// first step has reached 10 or been claimed.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 0, false, 0.4f, false)]
    [InlineData(40, 40, 10, false, 0.4f, true)]
    [InlineData(40, 40, 0, true, 0.4f, true)]
    [InlineData(100, 0, 0, false, 1f, true)]
    [InlineData(0, 100, 0, false, 0f, true)]
    public void The_withdraw_button_shows_from_the_threshold_or_a_first_step_done(int earned, int held, int firstStep, bool firstClaimed, float progress, bool shown)
    {
        using var world = new ProgressWorld();
        world.Cloud.Answer = (_, _) => (new Wallet { cobriCredits = held, totalCobriCreditsEarned = earned }, CloudScriptResponseCode.OK);
        world.Wallet.Refresh();
        var step = world.Tracker.LocalData!.achievements[0].steps[0];
        // Written straight into the record, so the claimed row can have a progress of 0 and prove
        // that the flag is enough by itself.
        step.progress = firstStep;
        step.rewardClaimed = firstClaimed;

        Assert.Equal(progress, world.Tracker.ProgressTillWithdrawal);
        Assert.Equal(shown, world.Tracker.ShouldShowWithdrawButton());
    }

    /// <summary>
    /// A plain float division by the zero threshold would give NaN for 0 earned and infinity for
    /// 40, so both cases must come out as exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void Without_a_threshold_the_progress_till_withdrawal_is_complete(int earned)
    {
        var config = ProgressWorld.Config();
        config.showWithdrawButtonAfterMirralsEarned = 0;
        using var world = new ProgressWorld(config);
        world.Cloud.Answer = (_, _) => (new Wallet { cobriCredits = earned, totalCobriCreditsEarned = earned }, CloudScriptResponseCode.OK);
        world.Wallet.Refresh();

        Assert.Equal(1f, world.Tracker.ProgressTillWithdrawal);
    }
}
