/*
 * These tests run the whole game in an engine harness and check how the ad SDK bridge answers game
 * events. A test creates the harness, then installs or breaks the fake SDK, and only then starts
 * the game, because the start-up already calls the SDK. Requests go in through EventDispatcher or
 * the screens' own methods, and results are read from the event log, the fake's recorded calls,
 * the error log and the saved record. A broken SDK stands for a start that fails, where the game
 * must stay playable and give its rewards without ads.
 */
using System.Text;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using TavrinelSDK;

namespace Game.Tests.Shell;

public class BridgeTests
{
    /// <summary>
    /// The returned list keeps growing as events are sent, so a test can read the same list again
    /// after each step. Where the probe subscribes decides the order it sees: hooked before the
    /// game starts, it hears a request before the bridge answers it, and hooked afterwards it hears
    /// the answer first.
    /// </summary>
    private static List<string> Bus(params EventName[] events) => EventProbe.Watch(events);

    [Fact]
    public void The_HUD_starts_the_SDK_and_the_remote_settings_lead_to_exactly_one_started_event()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        // Hooked before the start so that nothing sent during start-up is missed.
        var log = Bus(EventName.TavrinelInitialized, EventName.RemoteSettingsApplied);
        TestGame.Start(h);
        h.Step();

        // the HUD's call in the scene's first frame ran the start; the bridge has not asked yet
        Assert.True(Tavrinel.Initialized);
        Assert.False(ShellKit.Bridge.IsInitialized);
        Assert.True(ShellKit.Hud._uiVXAnimation!.ActiveSelf);
        Assert.True(ShellKit.Hud._uiQWheelAnimation!.ActiveSelf);
        Assert.Empty(log);

        ShellKit.WaitForRemoteSettings(h);
        Assert.Equal(["RemoteSettingsApplied", "TavrinelInitialized"], log);
        Assert.True(ShellKit.Bridge.IsInitialized);
        // The started line is itself logged at error level, so an exact match on the list also
        // shows that no real error was logged.
        Assert.Equal([ShellKit.BridgeStartedLine], h.Logs(LogLevel.Error));

        // a later request joins the finished start: once more, from this call
        EventDispatcher.SendEvent(EventName.RemoteSettingsApplied);
        Assert.Equal(["RemoteSettingsApplied", "TavrinelInitialized", "RemoteSettingsApplied", "TavrinelInitialized"], log);
    }

    [Fact]
    public void A_failed_start_is_tried_again_by_the_next_call_and_only_the_bridges_own_call_logs_it()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        var log = Bus(EventName.TavrinelInitialized);
        TestGame.StartPlaying(h);

        // the HUD's start failed silently (no failure callback); the bridge's call started again and failed
        Assert.False(Tavrinel.Initialized);
        Assert.False(ShellKit.Bridge.IsInitialized);
        // One line for each start attempt: the HUD's and the bridge's.
        Assert.Equal(2, h.Logs(LogLevel.Error).Count(line => line.StartsWith("ModuleManifest not found", StringComparison.Ordinal)));
        Assert.Single(h.Logs(LogLevel.Error), line => line.StartsWith("OnTavrinelFailed: System.InvalidOperationException: Setup is invalid.", StringComparison.Ordinal));
        Assert.False(ShellKit.Hud._uiVXAnimation!.ActiveSelf);
        // A failed start must still take the loading screen away, or the player could not go on.
        Assert.False(ShellKit.Loading.GetComponent<Engine.UI.AnimatedView>()!.IsShown);

        // not started: the hint and the IQ reward are free
        var hint = Bus(EventName.HintStart);
        EventDispatcher.SendEvent(EventName.TavrinelShowAd_Hint);
        Assert.Equal(["HintStart"], hint);

        // With a working SDK in place the next request makes a third attempt. The log then holds a
        // single entry, because the two failed attempts sent no started event.
        FakeSdk.Install();
        EventDispatcher.SendEvent(EventName.RemoteSettingsApplied);
        Assert.True(ShellKit.Bridge.IsInitialized);
        Assert.Equal(["TavrinelInitialized"], log);
    }

    [Theory]
    [InlineData(150, 25, 38)] // 37.5 + 0.5
    [InlineData(10, 33, 3)] // 3.3 + 0.5
    [InlineData(7, 50, 4)] // 3.5 + 0.5
    [InlineData(200, 10, 20)]
    [InlineData(1000, 5, 50)]
    public void The_IQ_bonus_is_the_rounded_percentage_of_the_ranks_span(int span, int percent, int bonus) =>
        Assert.Equal(bonus, Tavrinel_Master.IqBonus(span, percent));

    /// <summary>
    /// The rank below spans 200 points with a 10 percent bonus. Without the SDK the whole span is
    /// granted, 5 + 200 = 205, and the watched flag plays no part. With it a watched ad gives 5 +
    /// 20 = 25, and an ad left early leaves the 5 points of the level.
    /// </summary>
    public static TheoryData<bool, bool, float, string[]> IqRewards => new()
    {
        // SDK started, ad watched to the reward, score after (from 0 + the level's 5), SDK calls
        { false, false, 205f, [] },
        { true, true, 25f, ["rewarded:Rewarded_Ad_IQ", "quest:watch_rewarded_video_10+1"] },
        { true, false, 5f, ["rewarded:Rewarded_Ad_IQ"] },
    };

    [Theory]
    [MemberData(nameof(IqRewards))]
    public void The_IQ_offer_grants_the_bonus_for_a_watched_ad_and_the_whole_span_without_the_SDK(bool started, bool watched, float total, string[] calls)
    {
        using var h = EngineHarness.Create();
        if (started) FakeSdk.Install();
        else FakeSdk.Break();
        var content = TestGame.Content();
        content.gameSettings.levels = [new PlayerLevelSet { name = "Rookie", amountScoresNextLevel = 200, bonusViewAd = 10 }];
        TestGame.StartPlaying(h, content);
        Assert.Equal(started, ShellKit.Bridge.IsInitialized);
        // Drops the calls recorded during start-up, so that the list compared below holds just
        // what the win and the offer caused.
        FakeSdk.Calls.Clear();
        // The outcome has to be queued before the offer is taken, since the fake uses it to answer
        // the rewarded ad.
        FakeSdk.RewardedOutcomes.Enqueue(watched);
        var scores = Bus(EventName.ScoresChanged);

        EventDispatcher.SendEvent(EventName.LevelWin);
        ShellKit.Win.OnRewardedAds();

        Assert.Equal(total, TestGame.Record.currentScores);
        string[] win = ["achievement:\u0441omplete_level+1", "quest:daily_win_3+1", "quest:win_two_columns_5+1"];
        // Without a started SDK the filter empties the expected list, so no call at all may be
        // recorded, not even for the win. Banner calls belong to level starts and are left out of
        // the comparison.
        Assert.Equal(win.Concat(calls).Where(_ => started), FakeSdk.Calls.Where(c => !c.StartsWith("banner", StringComparison.Ordinal)));
        // The win changes the score once, and a granted bonus changes it a second time. The
        // payload below gives the new total first and the old one second.
        Assert.Equal(total == 5f ? 1 : 2, scores.Count);
        Assert.Equal("ScoresChanged(5,0)", scores[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_continue_buttons_send_the_next_level_at_once_without_waiting_for_the_ad(bool started)
    {
        using var h = EngineHarness.Create();
        if (started) FakeSdk.Install();
        else FakeSdk.Break();
        TestGame.StartPlaying(h);
        // An ad that hangs reports no end, so LevelNext can arrive only if the bridge sends it
        // without waiting.
        FakeSdk.InterstitialsHang = true;
        var log = Bus(EventName.TavrinelShowAd_TapToContinue, EventName.TavrinelShowAd_NoThanks, EventName.LevelNext);

        EventDispatcher.SendEvent(EventName.LevelWin);
        ShellKit.Win.OnRewardedAds();
        ShellKit.Win.OnTapToContinue();
        // the bridge sends the next level inside its handler of the request, before the probe hears the request
        Assert.Equal(["LevelNext", "TavrinelShowAd_TapToContinue"], log);
        Assert.Equal(started ? 1 : 0, FakeSdk.Count("interstitial:Interstitial_Ad_TapToContinue"));

        log.Clear();
        EventDispatcher.SendEvent(EventName.LevelWin);
        // Waits just past the delay of the no-thanks button before pressing it.
        h.StepSeconds(UIScreenWin.NoThanksDelay + 0.1f);
        ShellKit.Win.OnNoThanks();
        Assert.Equal(["LevelNext", "TavrinelShowAd_NoThanks"], log);
        // Each of the two LevelNext events moved the record on by one level.
        Assert.Equal(2, TestGame.Record.currentLevelIndex);
    }

    /// <summary>
    /// The frequency says on which request an ad is due: 1 shows one at each of the four requests,
    /// 2 at every second one, and 0 switches them off.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void The_two_continue_buttons_share_one_interstitial_counter(int frequency, int interstitials)
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install(frequency);
        TestGame.StartPlaying(h);
        var next = Bus(EventName.LevelNext);
        for (int i = 0; i < 4; i++)
        {
            // Even turns send the no-thanks request and odd turns the tap-to-continue one, so the
            // requests alternate between the two buttons.
            EventDispatcher.SendEvent(i % 2 == 0 ? EventName.TavrinelShowAd_NoThanks : EventName.TavrinelShowAd_TapToContinue);
        }
        // The next level comes for all four requests, whether or not an ad was due.
        Assert.Equal(4, next.Count);
        Assert.Equal(interstitials, FakeSdk.Count("interstitial:"));
        Assert.Empty(ShellKit.Errors(h));
    }

    [Fact]
    public void The_level_achievement_begins_with_a_cyrillic_es_and_each_won_level_steps_it_once_the_SDK_has_started()
    {
        var id = Tavrinel_Master.CompleteLevelAchievement;
        // The Cyrillic letter looks like a Latin c but takes two bytes in UTF-8, so the id has 14
        // characters and 15 bytes. Retyping it with a Latin c would make a different id, which is
        // why the tests write it as an escape.
        Assert.Equal(14, id.Length);
        Assert.Equal('\u0441', id[0]);
        Assert.Equal(new byte[] { 0xD1, 0x81 }.Concat(Encoding.ASCII.GetBytes("omplete_level")), Encoding.UTF8.GetBytes(id));
        Assert.NotEqual("complete_level", id);

        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.Start(h);
        h.Step();
        // started by the HUD, but the bridge does not count it yet: this win is not reported
        EventDispatcher.SendEvent(EventName.LevelWin);
        Assert.Equal(0, FakeSdk.Count("achievement:"));
        ShellKit.WaitForRemoteSettings(h);
        EventDispatcher.SendEvent(EventName.LevelWin);
        // Two levels were won but one step is expected, because the first win came before the
        // bridge counted the SDK as started.
        Assert.Equal(["achievement:\u0441omplete_level+1"], FakeSdk.Calls.Where(c => c.StartsWith("achievement:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_hint_through_the_SDK_needs_the_watched_ad(bool watched, int hints)
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.StartPlaying(h);
        FakeSdk.RewardedOutcomes.Enqueue(watched);
        var log = Bus(EventName.HintStart);
        ShellKit.Hud.HintStart();
        Assert.Equal(hints, log.Count);
        // The ad is requested once in both cases; only its outcome decides whether the hint
        // starts.
        Assert.Equal(1, FakeSdk.Count("rewarded:Rewarded_Ad_Hint"));
    }

    [Fact]
    public void Each_level_start_shows_the_banner_once_the_bridge_has_started()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.StartPlaying(h);
        // StartPlaying has already brought the game into its first level, which accounts for this
        // one call. Repeating the level starts it again and adds the second.
        Assert.Equal(["banner:True"], FakeSdk.Calls.Where(c => c.StartsWith("banner", StringComparison.Ordinal)));
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        Assert.Equal(2, FakeSdk.Count("banner:True"));
    }
}
