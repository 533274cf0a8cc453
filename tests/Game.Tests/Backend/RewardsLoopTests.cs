/*
 * Plays the rewards features against an in-process server by stepping frames on an engine harness
 * instead of waiting on real callbacks. Most tests go through Run, which makes a temporary data
 * folder, a server and a harness, starts the SDK with StartSdk and hands the harness to the test
 * body. The static accessors read App.Core and the HUD, so they work only once StartSdk has
 * finished. The offer-wall test does its own setup because its first half needs an application
 * that has not started.
 */
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Shell;
using TavrinelSDK;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;
using ZephrinFramework.Utils.UI;

namespace Game.Tests.Backend;

/// <summary>
/// The rewards SDK's small pieces in the shipped game over the real server in-process: the claim toast and the
/// HUD's claim badge, the quest-for-ad button, and the facade's message and offer-wall forwards.
/// </summary>
public sealed class RewardsLoopTests
{
    private const string Quest = "win_find_mask_5";

    /// <summary>
    /// Connects to the server before the first scene loads, so that the start's own calls already
    /// have somewhere to go. Returns once the SDK is initialized and no backend call is pending,
    /// which keeps late answers of the start out of the test body.
    /// </summary>
    private static void StartSdk(EngineHarness h, InProcessServer backend)
    {
        backend.Connect();
        var first = GameBoot.Register();
        SceneLoader.LoadNow(first);
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        TestGame.StepUntil(h, () => Tavrinel.Initialized);
        TestGame.StepUntil(h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);
    }

    private static T Module<T>()
        where T : class, IModule => App.Core!.GetModule<T>()!;

    private static IWindowsManager Windows => App.Core!.WindowsManager!;

    private static NotificationWindow Toast => Windows.GetWindow<NotificationWindow>()!;

    private static bool TrackerShown => Windows.GetWindow<ProgressTrackerWindow>()?.IsShown == true;

    private static SceneObject Badge => ShellKit.Hud._buttonTL!.Object.Find(HudPrefab.ClaimBadgeName)!;

    /// <summary>
    /// Steps frames until the promise settles, then returns null if it resolved or the rejection if
    /// it failed. A rejection is not thrown, so a caller that depends on success has to assert
    /// null. The error is stored together with the flag, so it is set by the time the loop ends.
    /// </summary>
    private static Exception? Settle(EngineHarness h, IPromise promise)
    {
        bool settled = false;
        Exception? error = null;
        promise.Then(() => settled = true, e => (error, settled) = (e, true));
        TestGame.StepUntil(h, () => settled);
        return error;
    }

    // the ad, then the interstitial the SDK's counters may put after it before the result comes
    private static void WatchAd(EngineHarness h, bool watch)
    {
        ShellKit.SeeAdThrough(h, watch);
        ShellKit.SeeAdThrough(h, watch: false, appearWithin: 1f);
    }

    /// <summary>
    /// The harness is declared inside the try, so it is disposed before the finally block deletes
    /// the folder it was created on. The server is declared outside and goes last, so it outlives
    /// the harness.
    /// </summary>
    private static void Run(Action<EngineHarness> test)
    {
        var dataDir = Directory.CreateTempSubdirectory("rewards-loop-").FullName;
        using var backend = TestBackend.Start();
        try
        {
            using var h = EngineHarness.Create(dataDir);
            StartSdk(h, backend);
            test(h);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// The quest's target is 5: four steps must leave the toast hidden and the fifth raises it. The
    /// parameter picks how the toast goes away and is also the expected state of the tracker window
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quest_reaching_its_target_raises_the_toast_once_and_only_a_tap_opens_the_tracker(bool tap) => Run(h =>
    {
        var tracker = Module<IProgressTracker>();
        Settle(h, tracker.IncrementQuest(Quest, 4));
        h.StepSeconds(0.5f);
        Assert.False(Toast.IsShown);

        Settle(h, tracker.IncrementQuest(Quest, 1));
        h.StepSeconds(0.4f);
        Assert.True(Toast.IsShown);
        // The arguments carry the quest flag, the reward of 10 and the title; the flag is what the
        // two title objects are checked against below.
        Assert.Equal(new NotificationWindow.Args(true, 10, "Spot the hidden emoji in 5 levels"), Toast.Arguments);
        Assert.True(Toast.questTitle!.ActiveSelf);
        Assert.False(Toast.achievementTitle!.ActiveSelf);
        Assert.Equal("10", Toast.rewardText!.Text);

        if (tap)
        {
            ShellKit.Click(h, Toast.viewButton!);
        }
        else
        {
            // the stay runs on real time: a stopped game clock does not keep the toast up
            Time.TimeScale = 0f;
            // Steps for exactly the stay duration with the game clock stopped. The time scale is
            // restored before the last second, in which the toast has to finish hiding.
            h.StepSeconds(Toast.stayDuration);
            Time.TimeScale = 1f;
        }

        h.StepSeconds(1f);
        Assert.False(Toast.IsShown);
        Assert.Equal(tap, TrackerShown);
    });

    [Fact]
    public void The_claim_badge_follows_claimability_both_ways() => Run(h =>
    {
        var tracker = Module<IProgressTracker>();
        Assert.False(Badge.ActiveSelf);

        // Five steps at once reach the target. The badge is read as soon as the promise settles,
        // with no further frame stepped, so it has to follow the tracker by then.
        Settle(h, tracker.IncrementQuest(Quest, 5));
        Assert.True(Badge.ActiveSelf);

        Assert.Null(Settle(h, tracker.ClaimQuestReward(Quest)));
        Assert.False(Badge.ActiveSelf);
    });

    [Fact]
    public void The_quest_for_ad_button_steps_once_per_watched_ad_and_a_second_tap_starts_no_second_ad() => Run(h =>
    {
        var tracker = Module<IProgressTracker>();
        var row = new SceneObject("QuestRow", ShellKit.Hud.Object);
        var view = row.AddComponent<QuestView>();
        var config = tracker.GetQuestConfig(Quest)!;
        // The row gets the config, the current record and the claim callback. After the ad the
        // test checks that the row holds the very record the tracker returns, so a row left on an
        // older object would fail.
        view.SetUp((config, tracker.FindQuestData(Quest)!, () => tracker.ClaimQuestReward(Quest)));
        // laid out as in a template: the button wired before the object goes live
        var host = new SceneObject("WatchAd", row);
        host.SetActive(false);
        var buttonObject = new SceneObject("Button", host);
        var forAd = host.AddComponent<CompleteQuestForAdButton>();
        forAd.watchAdButton = buttonObject.AddComponent<Button>();
        host.SetActive(true);
        h.Step();

        Assert.True(buttonObject.ActiveSelf);
        forAd.OnWatchAdClick();
        // The second tap comes while the first ad is still being watched. If it counted, progress
        // would reach 2 or a second attempt line would be logged; the extra second stepped later
        // gives such a late step time to show.
        forAd.OnWatchAdClick();
        Assert.True(forAd.IsWatchingAd);
        WatchAd(h, true);
        TestGame.StepUntil(h, () => tracker.FindQuestData(Quest)!.progress == 1);
        h.StepSeconds(1f);
        Assert.Equal(1, tracker.FindQuestData(Quest)!.progress);
        Assert.Single(h.Logs(LogLevel.Info), line => line.StartsWith("ANALYTICS REWARDED ATTEMPT: " + CompleteQuestForAdButton.Placement, StringComparison.Ordinal));
        Assert.False(forAd.IsWatchingAd);
        Assert.Same(tracker.FindQuestData(Quest), view.Value.data);

        // a refused ad steps nothing; the increment that completes the quest hides the button
        forAd.OnWatchAdClick();
        WatchAd(h, false);
        h.StepSeconds(1f);
        Assert.Equal(1, tracker.FindQuestData(Quest)!.progress);
        // Progress goes from 1 to 4 here, so the next watched ad makes the fifth step, completes
        // the quest and hides the button.
        Settle(h, tracker.IncrementQuest(Quest, 3));
        forAd.OnWatchAdClick();
        WatchAd(h, true);
        TestGame.StepUntil(h, () => tracker.FindQuestData(Quest)!.progress == 5);
        h.StepSeconds(0.5f);
        Assert.False(buttonObject.ActiveSelf);
    });

    [Fact]
    public void The_tracker_windows_quest_row_steps_its_active_quest_for_an_ad_and_an_open_button_elsewhere_opens_the_window() => Run(h =>
    {
        var tracker = Module<IProgressTracker>();
        const string daily = Tavrinel_Master.DailyWinsQuest; // the first row, always in view
        // an open-tracker button placed on a host screen opens the window by itself
        var open = new SceneObject("OpenTracker", ShellKit.Hud.Object);
        open.AddComponent<TavrinelSDK.UI.OpenProgressTrackerButton>().OnPointerClick(new PointerEvent());
        var window = Windows.GetWindow<ProgressTrackerWindow>()!;
        TestGame.StepUntil(h, () => window.IsShown && !Windows.IsShowingAnimation());
        Assert.True(open.ActiveSelf);
        window.questsPanel!.openButton!.OnPointerClick(new PointerEvent());
        h.Step(2);

        // Both helpers search the visible rows again at each use, so an assertion reads the view
        // that shows the quest now, even if the list has refreshed its rows. Single throws when
        // the quest is not in view.
        QuestView Row() => QuestRows(window).Single(r => r.Value.config.id == daily);
        Button AdButton() => Row().GetComponentInChildren<CompleteQuestForAdButton>()!.watchAdButton!;
        Assert.True(AdButton().Object.ActiveInHierarchy);
        Assert.False(Row().claimButton!.Object.ActiveSelf);
        AdButton().OnPointerClick(new PointerEvent());
        AdButton().OnPointerClick(new PointerEvent());
        WatchAd(h, true);
        TestGame.StepUntil(h, () => tracker.FindQuestData(daily)!.progress == 1);
        h.StepSeconds(1f);
        Assert.Equal(1, tracker.FindQuestData(daily)!.progress);
        Assert.Equal("1/3", Row().progressText!.Text);

        // complete: the claim button takes the ad button's place
        Settle(h, tracker.IncrementQuest(daily, 2));
        TestGame.StepUntil(h, () => Row().claimButton!.Object.ActiveSelf);
        Assert.False(AdButton().Object.ActiveSelf);
    });

    /// <summary>
    /// Collects only rows in view: it asks the list for each index below its visible count, drops
    /// whatever is not a quest row and leaves out inactive ones. A quest scrolled out of view is
    /// not found.
    /// </summary>
    private static List<QuestView> QuestRows(ProgressTrackerWindow window)
    {
        var list = (InfiniteElementSet)window.questsPanel!.ElementSet!;
        return [.. Enumerable.Range(0, list.VisibleElementCount).Select(list.RowAt).OfType<QuestView>().Where(r => r.Object.ActiveSelf)];
    }

    [Fact]
    public void ShowMessage_resolves_only_when_the_pop_up_has_hidden() => Run(h =>
    {
        // The flag is read at three moments: while the pop-up is up, right after the tap, and half
        // a second later when it has hidden. Only the last may find it set.
        bool resolved = false;
        Tavrinel.ShowMessage("#thanks").Done(() => resolved = true);
        h.StepSeconds(0.5f);
        var popUp = Windows.GetWindow<PopUpWindow>()!;
        Assert.True(popUp.IsShown);
        Assert.False(resolved);

        ShellKit.Click(h, popUp.okayButton!);
        Assert.False(resolved); // still hiding
        h.StepSeconds(0.5f);
        Assert.False(popUp.IsShown);
        Assert.True(resolved);
    });

    [Fact]
    public void The_offer_wall_action_is_refused_before_the_start_and_forwarded_after_it()
    {
        var dataDir = Directory.CreateTempSubdirectory("rewards-loop-").FullName;
        using var backend = TestBackend.Start();
        try
        {
            using var h = EngineHarness.Create(dataDir);
            // Clears the application's statics so that the two early calls run without a started
            // application.
            App.ResetStatics();
            Exception? early = null;
            // No frame is stepped before the error is read, so the rejection has to arrive during
            // the call itself. ShowMessage reports the same message by throwing instead of through
            // a promise.
            Tavrinel.CompleteOfferWallAction("offer-1").Catch(e => early = e);
            Assert.Equal(Tavrinel.NOT_INITIALIZED_ERROR, early?.Message);
            // the unguarded forwards name the reason instead of failing on a missing application
            Assert.Equal(Tavrinel.NOT_INITIALIZED_ERROR, Assert.Throws<InvalidOperationException>(() => Tavrinel.ShowMessage("#thanks")).Message);

            StartSdk(h, backend);
            var receiver = Module<IOfferWallReceiver>();
            var after = Tavrinel.CompleteOfferWallAction("offer-1");
            // Read straight after the call, when the promise may still be pending; the check is
            // that the call is not refused at once as it was before the start. Settle then waits
            // for the outcome before the harness is disposed.
            Assert.NotEqual(PromiseState.Rejected, after.CurrentState);
            Settle(h, after);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
