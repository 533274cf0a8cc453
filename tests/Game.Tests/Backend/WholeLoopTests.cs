/*
 * Runs one long player session against an in-process server, then starts the game twice more to
 * see what survives. Waiting is done by stepping the harness until a condition holds, and the
 * helpers wrap that around server calls and the queue of pending backend calls. The phases depend
 * on their order: the wins fill the quest that is claimed, the claim and the spin move the
 * balance, and the values noted before quitting are what both restarts must show. Only the harness
 * is replaced between starts; the server and the data folder carry on.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.FindModes;
using Game.Tests.Shell;
using Game.Tests.SplitObjects;
using Game.Tests.TwoColumns;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.Privacy;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel.UI;
using ZephrinFramework.Utils.UI;

namespace Game.Tests.Backend;

/// <summary>
/// The shipped game, its SDK and the server in-process, from a fresh install to a restart: consent and login,
/// levels of every mode won with the pointer, the level achievement and the quests moving, the claim toast and
/// badge, the tracker window from the trophy, a claim, the IQ offer's rewarded ad, one spin of the fortune
/// wheel, then a restart offline (the device's copy) and one online (the server's).
/// </summary>
public sealed class WholeLoopTests
{
    /// <summary>The error lines the loop writes on purpose: only the bridge's note that the SDK started for it.</summary>
    private static readonly string[] IntendedErrors = [ShellKit.BridgeStartedLine];

    private static T Module<T>()
        where T : class, IModule => App.Core!.GetModule<T>()!;

    /// <summary>
    /// Throws while the core has no windows manager, so the first wait for the consent window goes
    /// through App.Core with null checks instead.
    /// </summary>
    private static IWindowsManager Windows => App.Core?.WindowsManager ?? throw new InvalidOperationException("no windows manager yet");

    /// <summary>
    /// Intended lines are dropped only on an exact match and only at error level; a logged
    /// exception always counts.
    /// </summary>
    private static List<string> UnintendedErrors(EngineHarness h) =>
        [.. h.Logs(LogLevel.Error).Where(l => !IntendedErrors.Contains(l)), .. h.Logs(LogLevel.Exception)];

    /// <summary>
    /// Steps until no backend call is pending. Comparing balances or progress before this could
    /// catch the client ahead of the server.
    /// </summary>
    private static void Settled(EngineHarness h) => TestGame.StepUntil(h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);

    private static int ServerBalance(EngineHarness h)
    {
        (Wallet wallet, CloudScriptResponseCode code) result = default;
        bool done = false;
        // The callback sets the result and the flag together while the frames below are stepped,
        // so the result is read only once it has arrived. Asking the server directly gives a
        // balance independent of the one the client shows.
        Module<ICloudScriptManager>().ExecuteCloudScript<Wallet>("GetWallet", new object()).Done(r => (result, done) = (r, true));
        TestGame.StepUntil(h, () => done);
        Assert.Equal(CloudScriptResponseCode.OK, result.code);
        return result.wallet.cobriCredits;
    }

    private static List<QuestView> QuestRows(ProgressTrackerWindow window)
    {
        // Only the elements the list counts as visible are walked, and inactive rows are left out.
        // A quest outside that range is missing from the result, which makes the caller's Single
        // throw.
        var list = (InfiniteElementSet)window.questsPanel!.ElementSet!;
        return [.. Enumerable.Range(0, list.VisibleElementCount).Select(list.RowAt).OfType<QuestView>().Where(r => r.Object.ActiveSelf)];
    }

    // plays the level on show to its win with the pointer, in its own mode
    private static void Win(EngineHarness h, SplitTable split)
    {
        var board = TestGame.Board;
        var level = board.currentLevelSetting!;
        switch (level.enumGamePlayType)
        {
            case EnumGamePlayType.ConnectTwoColumns:
                new TwoColumnsPlayTests.Player(h, board).PlayAll(drag: true, swap: false);
                break;
            case EnumGamePlayType.SplitObjectsIntoGroups:
                // Two swipes fewer than the groups have emojis: groups of 5 and 4 take 7.
                int toSort = level.emojisGroup1.Count + level.emojisGroup2.Count - 2;
                for (int i = 0; i < toSort; i++) split.Play("swipe C R; settle");
                break;
            default:
                new FindPlayer(h).Win(drag: true, wrongFirst: false);
                FindPlayer.WaitFree(h);
                break;
        }
    }

    [Fact]
    public void A_fresh_install_plays_claims_spins_and_comes_back_with_the_same_progress_and_balance()
    {
        // Stands for the device's storage: all three harnesses are created on this folder, which
        // is how progress can outlive a restart.
        var dataDir = Directory.CreateTempSubdirectory("whole-loop-").FullName;
        using var backend = TestBackend.Start();
        // Not a using declaration, because the variable is reassigned at each restart; the finally
        // block disposes whichever harness is current.
        var h = EngineHarness.Create(dataDir);
        try
        {
            // start: the consent, then the login and the SDK
            backend.Connect();
            // A fixed seed, set before the game boots, keeps the random choices the same from run
            // to run.
            Rng.Seed(39);
            SceneLoader.LoadNow(GameBoot.Register());
            // Leaves the consent unanswered, so that the window appears and the test accepts it
            // itself.
            TestGame.RunToGame(h, consented: false);
            TestGame.StepUntil(h, () => App.Core?.WindowsManager?.GetWindow<PrivacyPolicyWindow>() is { IsShown: true });
            var consent = Windows.GetWindow<PrivacyPolicyWindow>()!;
            consent.agreementToggle!.SetValue(true);
            consent.OnAccepClick();
            TestGame.StepUntil(h, () => Tavrinel.Initialized && Tavrinel.Connected.Value);
            Settled(h);
            h.StepSeconds(2.1f);
            var tracker = Module<IProgressTracker>();
            var toast = Windows.GetWindow<NotificationWindow>()!;
            var badge = ShellKit.Hud._buttonTL!.Object.Find(HudPrefab.ClaimBadgeName)!;
            Assert.False(badge.ActiveSelf);
            var toasts = new List<NotificationWindow.Args>();
            // Notes the toast's arguments while it is up, since it has to be gone again before the
            // trophy is clicked.
            tracker.OnQuestUpdated += _ => { if (toast.IsShown) toasts.Add(toast.Arguments); };

            // levels of every mode, won with the pointer; the first win screen takes the IQ offer's ad
            var won = new HashSet<EnumGamePlayType>();
            var split = new SplitTable(h);
            int wins = 0;
            bool iqTaken = false;
            // Ends once four different modes are won. The cap of 40 levels turns a sequence that
            // lacks a mode into a failed count below instead of an endless loop.
            for (int n = 0; n < 40 && (won.Count < 4 || wins < 3); n++)
            {
                // Read before playing, so the mode recorded is the one played, whatever the board
                // holds after the win.
                var mode = TestGame.Board.currentLevelSetting!.enumGamePlayType;
                Win(h, split);
                wins++;
                won.Add(mode);
                h.StepSeconds(1.5f);
                var win = ShellKit.Win;
                Assert.True(win.IsOpen, "no win screen after level " + n + " (" + mode + ")");
                if (!iqTaken)
                {
                    float before = TestGame.Record.currentScores;
                    ShellKit.Click(h, win._buttonRewardAds!);
                    ShellKit.SeeAdThrough(h, watch: true);
                    h.StepSeconds(0.5f);
                    Assert.True(TestGame.Record.currentScores > before, "the IQ bonus did not come");
                    iqTaken = true;
                }

                ShellKit.LeaveWinScreen(h);
                h.StepSeconds(0.6f);
            }

            Assert.Equal(4, won.Count);
            Assert.True(Tavrinel.GetAchievementProgress(Tavrinel_Master.CompleteLevelAchievement).progress > 0);
            // Four modes mean at least four wins, yet the quest still reads 3 of 3: its progress
            // stops at the target.
            Assert.Equal((3, 3), Tavrinel.GetQuestProgress(Tavrinel_Master.DailyWinsQuest));
            Assert.True(badge.ActiveSelf);
            Assert.Contains(toasts, t => t.isQuest && t.reward == 10);

            // the trophy opens the tracker; the daily quest's claim moves the balance on both sides
            TestGame.StepUntil(h, () => !toast.IsShown && !Windows.IsShowingAnimation());
            ShellKit.Click(h, ShellKit.Hud._buttonTL!);
            var window = Windows.GetWindow<ProgressTrackerWindow>()!;
            TestGame.StepUntil(h, () => window.IsShown && !Windows.IsShowingAnimation());
            Settled(h);
            // Taken after the pending calls are done, so that the claim's 10 is the only change
            // expected from here.
            int balance = Tavrinel.Mirrals.Value;
            // Single also checks that the daily quest has exactly one row.
            var row = QuestRows(window).Single(r => r.Value.config.id == Tavrinel_Master.DailyWinsQuest);
            row.claimButton!.GetComponent<Button>()!.OnPointerClick(new PointerEvent());
            TestGame.StepUntil(h, () => Tavrinel.Mirrals.Value == balance + 10);
            Settled(h);
            Assert.Equal(Tavrinel.Mirrals.Value, ServerBalance(h));
            window.Hide();
            h.StepSeconds(1f);

            // one spin of the fortune wheel, paid for with a rewarded ad
            balance = Tavrinel.Mirrals.Value;
            Tavrinel.ShowFortuneWheel();
            var wheel = Windows.GetWindow<FortuneWheelWindow>()!;
            TestGame.StepUntil(h, () => wheel.IsShown && !Windows.IsShowingAnimation() && Lottery.Initialized && wheel.spinButton!.Interactable);
            wheel.spinButton!.OnPointerClick(new PointerEvent());
            ShellKit.SeeAdThrough(h, watch: true);
            ShellKit.SeeAdThrough(h, watch: false, appearWithin: 1f);
            // Both conditions are needed: a reward above 0 and no spin still running. Only then is
            // the reward added to the earlier balance as the expected sum.
            TestGame.StepUntil(h, () => wheel.Reward > 0 && wheel.Spin is null, 30f);
            TestGame.StepUntil(h, () => Tavrinel.Mirrals.Value == balance + wheel.Reward);
            Settled(h);
            // Waits half a second past the sync throttle, so that progress held back by it can be
            // sent, then for the answer. Without this the online restart could meet older progress
            // on the server.
            h.StepSeconds(ZephrinFramework.ProgressTracker.ProgressTracker.SyncThrottleSeconds + 0.5f);
            Settled(h);
            int finalBalance = Tavrinel.Mirrals.Value;
            Assert.Equal(finalBalance, ServerBalance(h));
            int level = TestGame.Record.currentLevelIndex;
            float scores = TestGame.Record.currentScores;
            var achievement = Tavrinel.GetAchievementProgress(Tavrinel_Master.CompleteLevelAchievement);
            Assert.Empty(UnintendedErrors(h));

            // quit; the next start with the server out of reach runs on the device's copy
            h.Runtime.Quit();
            h.Dispose();
            // Switched only after the old runtime is gone, so its shutdown still had a server to
            // reach.
            backend.Server.Offline = true;
            h = EngineHarness.Create(dataDir);
            backend.Connect();
            SceneLoader.LoadNow(GameBoot.Register());
            TestGame.RunToGame(h);
            // Waits for the start alone; also waiting for a connection would never end while the
            // server is offline.
            TestGame.StepUntil(h, () => Tavrinel.Initialized);
            h.StepSeconds(2.1f);
            Assert.False(Tavrinel.Connected.Value);
            Assert.Equal(level, TestGame.Record.currentLevelIndex);
            Assert.Equal(scores, TestGame.Record.currentScores);
            Assert.Equal(finalBalance, Tavrinel.Mirrals.Value);
            Assert.Equal(achievement, Tavrinel.GetAchievementProgress(Tavrinel_Master.CompleteLevelAchievement));
            Assert.Empty(UnintendedErrors(h));

            // and the next one online answers the same from the server
            h.Runtime.Quit();
            h.Dispose();
            backend.Server.Offline = false;
            h = EngineHarness.Create(dataDir);
            backend.Connect();
            SceneLoader.LoadNow(GameBoot.Register());
            TestGame.RunToGame(h);
            TestGame.StepUntil(h, () => Tavrinel.Initialized && Tavrinel.Connected.Value);
            Settled(h);
            Assert.Equal(level, TestGame.Record.currentLevelIndex);
            Assert.Equal(finalBalance, Tavrinel.Mirrals.Value);
            // Checks the server's own wallet too, as the client's figure alone could come from the
            // device's copy.
            Assert.Equal(finalBalance, ServerBalance(h));
            Assert.Equal(achievement, Tavrinel.GetAchievementProgress(Tavrinel_Master.CompleteLevelAchievement));
            Assert.Empty(UnintendedErrors(h));
        }
        finally
        {
            h.Dispose();
            // Deleted after the harness is disposed, because the game keeps its data in this
            // folder while it runs.
            Directory.Delete(dataDir, true);
        }
    }
}
