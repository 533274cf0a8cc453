/*
 * Drives the win, lose, settings and loading screens and the top HUD in the running game scene,
 * and checks what they show, which events they send and when they hold or free the board.
 * StartWithLadder gives a test three small ranks and an SDK that cannot start, so rewards are paid
 * without an ad; tests that need a started SDK set it up themselves. ShellKit finds the screens
 * and clicks their buttons, a click taking two frames. Screens and fades run on stepped time, so
 * each wait places the next check before or after a certain animation or delay.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

namespace Game.Tests.Shell;

public class ScreenTests
{
    /// <summary>
    /// Each amount is the span of its rank, not a running total: First covers 0 to 100, Second 100
    /// to 300 and Third 300 to 600. A score of 250 is therefore in Second, with (250 - 100) / 200 =
    /// 0.75 of the bar filled.
    /// </summary>
    private static readonly PlayerLevelSet[] Ladder =
    [
        new() { name = "First", amountScoresNextLevel = 100, bonusViewAd = 25 },
        new() { name = "Second", amountScoresNextLevel = 200, bonusViewAd = 20 },
        new() { name = "Third", amountScoresNextLevel = 300, bonusViewAd = 10 },
    ];

    /// <summary>
    /// The SDK is broken and the ladder put into the content before the game starts, because the
    /// start takes both as it finds them. On return the first level is loaded, but its fade-out is
    /// still due, so a test that watches the fade has to step past it first.
    /// </summary>
    private static void StartWithLadder(EngineHarness h)
    {
        FakeSdk.Break();
        var content = TestGame.Content();
        content.gameSettings.levels = [.. Ladder];
        TestGame.StartPlaying(h, content);
    }

    public static TheoryData<float, int, float, string> Ranks => new()
    {
        // score, rank, bar, label
        { 0f, 0, 0f, "0%" },
        { 99f, 0, 0.99f, "99%" },
        { 100f, 1, 0f, "0%" },
        { 250f, 1, 0.75f, "75%" },
        { 599f, 2, 299f / 300f, "100%" }, // 0.9967 rounds up
        { 600f, 2, 1f, "100%" }, // past the top: the last rank, full
        { 10000f, 2, 1f, "100%" },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void Both_screens_show_the_rank_of_every_score_change_and_past_the_top_the_last_rank_full(float score, int rank, float bar, string label)
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        // The test leaves the saved record alone, so the rank has to come from the score that the
        // event carries.
        EventDispatcher.SendEvent(EventName.ScoresChanged, score, 0f);

        var expected = TestGame.Board.gameSettings!.levels[rank];
        Assert.Same(expected, TestGame.Board.currentPlayerLevel);
        // Win and lose screens both follow the event while closed, so they are already right when
        // one of them opens.
        foreach (var (name, slider, percent) in new[]
        {
            (ShellKit.Win._labelProgressName!, ShellKit.Win._progressBar!, ShellKit.Win._labelProgressBar!),
            (ShellKit.Lose._labelProgressName!, ShellKit.Lose._progressBar!, ShellKit.Lose._labelProgressBar!),
        })
        {
            Assert.Equal(expected.name, name.Text);
            Assert.Equal(bar, slider.Value, 4);
            Assert.Equal(label, percent.Text);
        }
        Assert.Equal("Get +" + expected.bonusViewAd + "% IQ", ShellKit.Win._textNextAds!.Text);
    }

    /// <summary>
    /// A value of 0.995 is 99.5 percent and goes up to 100, while 0.994 goes down to 99, so a bar
    /// that is not quite full can still read 100%.
    /// </summary>
    [Theory]
    [InlineData(0.995f, "100%")]
    [InlineData(0.994f, "99%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void The_percent_rounds_half_up(float value, string text) => Assert.Equal(text, PlayerRank.PercentText(value));

    [Fact]
    public void Past_the_top_of_the_ladder_the_IQ_reward_is_the_last_ranks_span()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        // Both are set to 700: the event decides the rank, and the record holds the sum that the
        // reward is added to.
        TestGame.Record.currentScores = 700f;
        EventDispatcher.SendEvent(EventName.ScoresChanged, 700f, 650f);
        EventDispatcher.SendEvent(EventName.TavrinelShowAd_IQ);
        // The reward is 300, the whole span of Third: 700 + 300 = 1000. Ten percent of that span,
        // as its bonusViewAd might suggest, would give only 730.
        Assert.Equal(1000f, TestGame.Record.currentScores);
    }

    [Fact]
    public void The_win_screen_offers_the_bonus_first_and_no_thanks_three_seconds_later()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        var win = ShellKit.Win;
        Assert.False(ShellKit.IsShown(win._buttonNoThanks));
        Assert.False(ShellKit.IsShown(win._buttonTapToContinue));

        EventDispatcher.SendEvent(EventName.LevelWin);
        h.StepSeconds(0.5f);
        Assert.True(ShellKit.ViewOf(win).IsShown);
        Assert.True(ShellKit.IsShown(win._buttonRewardAds));
        Assert.False(ShellKit.IsShown(win._buttonNoThanks));
        // The score is still 0, so the offer shows the 25 of the first rank.
        Assert.Equal("Get +25% IQ", win._textNextAds!.Text);
        // Together with the 0.5 s above this makes 3.1 s since the win, just past the three-second
        // delay.
        h.StepSeconds(2.6f);
        Assert.True(ShellKit.IsShown(win._buttonNoThanks));

        // the real pointer: "no thanks" closes the screen and the next level loads
        var next = EventProbe.Watch(EventName.LevelNext);
        ShellKit.Click(h, win._buttonNoThanks!);
        Assert.Equal(["LevelNext"], next);
        h.StepSeconds(0.5f);
        Assert.True(ShellKit.ViewOf(win).IsHidden);
    }

    [Fact]
    public void The_next_levels_number_shows_when_the_win_card_has_gone_not_while_it_fades_over_the_board()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        var label = ShellKit.Hud._labelLevel!;
        Assert.Equal("Level 1", label.Text);
        EventDispatcher.SendEvent(EventName.LevelWin);

        // After its click on "no thanks" the helper looks for an ad for 0.1 s of frames and finds
        // none, so the checks below run early in the card's fade-out.
        ShellKit.LeaveWinScreen(h);
        Assert.Equal(1, TestGame.Record.currentLevelIndex); // the next level has loaded
        Assert.False(ShellKit.ViewOf(ShellKit.Win).IsHidden);
        Assert.Equal("Level 1", label.Text); // the card still fades out over it

        // Long enough for the card to go; the label may change only then, though the level index
        // moved earlier.
        h.StepSeconds(0.6f);
        Assert.True(ShellKit.ViewOf(ShellKit.Win).IsHidden);
        Assert.Equal("Level 2", label.Text);
    }

    [Fact]
    public void Taking_the_offer_within_three_seconds_leaves_only_tap_to_continue_and_a_second_click_sends_nothing()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        var win = ShellKit.Win;
        // One probe watches all three events, so the log shows their order as well as their
        // number.
        var log = EventProbe.Watch(EventName.TavrinelShowAd_IQ, EventName.TavrinelShowAd_TapToContinue, EventName.LevelNext);
        EventDispatcher.SendEvent(EventName.LevelWin);
        h.StepSeconds(0.5f);

        ShellKit.Click(h, win._buttonRewardAds!);
        Assert.False(ShellKit.IsShown(win._buttonRewardAds));
        Assert.True(ShellKit.IsShown(win._buttonTapToContinue));
        // That is 4 s after the win, well past the moment when "no thanks" would have come; taking
        // the offer must have cancelled it.
        h.StepSeconds(3.5f);
        Assert.False(ShellKit.IsShown(win._buttonNoThanks));

        // The first click leaves the screen. The click and the two direct calls after it must be
        // refused by the screen's own state, since calling a handler goes round whatever the
        // button itself blocks.
        ShellKit.Click(h, win._buttonTapToContinue!);
        ShellKit.Click(h, win._buttonTapToContinue!); // during the hide
        win.OnTapToContinue(); // and straight into the handler
        win.OnNoThanks();
        Assert.Equal(["TavrinelShowAd_IQ", "LevelNext", "TavrinelShowAd_TapToContinue"], log);
        // The index went from 0 to 1, so the level advanced once in spite of four attempts to
        // leave.
        Assert.Equal(1, TestGame.Record.currentLevelIndex);
    }

    [Fact]
    public void The_lose_screen_keeps_the_rank_of_the_last_score_change_and_repeats_the_level_once()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        // 150 lies in Second, at (150 - 100) / 200 = 25%. The loss itself sends no score, so the
        // lose screen has to keep what this event gave it.
        EventDispatcher.SendEvent(EventName.ScoresChanged, 150f, 100f);
        var lose = ShellKit.Lose;
        var level = TestGame.Board.currentLevelSetting;
        var log = EventProbe.Watch(EventName.LevelRepeat, EventName.LevelLoad);

        EventDispatcher.SendEvent(EventName.LevelLose);
        h.StepSeconds(0.5f);
        Assert.True(ShellKit.ViewOf(lose).IsShown);
        Assert.Equal("Second", lose._labelProgressName!.Text);
        Assert.Equal("25%", lose._labelProgressBar!.Text);

        ShellKit.Click(h, lose._buttonNext!);
        // A second repeat, straight into the handler while the screen is hiding; it must add
        // nothing to the log.
        lose.OnRepeat();
        Assert.Equal(["LevelLoad", "LevelRepeat"], log);
        // Compared by reference: repeating loads the very same level setting, not the next one.
        Assert.Same(level, TestGame.Board.currentLevelSetting);
        h.StepSeconds(0.5f);
        Assert.True(ShellKit.ViewOf(lose).IsHidden);
    }

    [Fact]
    public void The_wins_fireworks_go_off_where_the_win_card_leaves_the_screen_open_in_sparks_a_player_can_see()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        EventDispatcher.SendEvent(EventName.LevelWin);
        h.StepSeconds(0.5f);

        var card = ShellKit.Win.Object.Find("Card")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var camera = Camera.Main!;
        // The effect is found by position, as the last child of the fade object. Anything added
        // under the fade after it would be picked up instead.
        var fx = TestGame.Board.fade!.GetChild(TestGame.Board.fade.ChildCount - 1);
        var bursts = new List<ParticleBurst>();
        fx.GetComponentsInChildren(bursts);
        // Without this check the loop below would pass with no bursts at all.
        Assert.NotEmpty(bursts);
        // world units to screen pixels, at whatever size the harness screen has
        float perUnit = Screen.Height / (2f * camera.OrthographicSize);
        // OrthographicSize is half the visible height, hence the factor 2 above. With a size of 5
        // on a screen 1920 pixels high, a unit is 192 pixels, and a spark needs a StartScale of at
        // least 0.3125 to reach 60.
        foreach (var burst in bursts)
        {
            var at = camera.WorldToScreen(burst.Transform.Position);
            Assert.True(at.X >= 0f && at.X < Screen.Width && at.Y >= 0f && at.Y < Screen.Height, burst.Object.Name + " is off the screen");
            Assert.False(card.Contains(new System.Numerics.Vector2(at.X, at.Y)), burst.Object.Name + " goes off behind the card " + card + " at " + at);
            // at least 1/32 of the screen's height as it leaves: 60 pixels of the reference screen
            Assert.True(burst.StartScale * perUnit >= Screen.Height / 32f, burst.Object.Name + " throws sparks of " + (burst.StartScale * perUnit) + " px");
        }
    }

    [Fact]
    public void The_settings_rows_icons_follow_their_switches_and_the_footer_reads_against_the_card()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        var setup = ShellKit.Setup;
        // Switched off before the screen opens while vibration stays on, so the icons must be read
        // from the switches at opening and not only change on a click.
        Scenes.Game.Masters.Sound!.IsActive = false;
        EventDispatcher.SendEvent(EventName.SetupShow);
        h.StepSeconds(0.5f);
        // Compared by reference, which relies on Resources.Load giving the same sprite object for
        // the same path.
        Assert.Same(Resources.Load<Sprite>("Emoji/speaker_off"), setup._iconSound!.Sprite);
        Assert.Same(Resources.Load<Sprite>("Emoji/vibration_mode"), setup._iconVibration!.Sprite);

        ShellKit.Click(h, setup._toggleSound!);
        ShellKit.Click(h, setup._toggleVibration!);
        Assert.Same(Resources.Load<Sprite>("Emoji/speaker_on"), setup._iconSound.Sprite);
        Assert.Same(Resources.Load<Sprite>("Emoji/mobile_off"), setup._iconVibration.Sprite);

        // the small print on the white card: at least the 4.5 : 1 contrast of readable text
        var footer = setup.Object.Find("Card")!.Find("Footer")!.GetComponent<Engine.UI.TextLabel>()!;
        Assert.True(Contrast(footer.Color, Color.White) >= 4.5f, "the footer's contrast is " + Contrast(footer.Color, Color.White));
    }

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours to 21 for black on white (1.05 / 0.05).
    /// The lighter colour goes on top whatever the order of the arguments. A mid grey of 0.5 has a
    /// luminance of about 0.214 and gets 1.05 / 0.264, near 3.98 against white, so it would fail
    /// the footer's limit of 4.5.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        static float Luminance(Color c)
        {
            // Undoes the sRGB curve of a channel between 0 and 1, since the weights below apply to
            // linear light; very dark values lie on the straight part of that curve.
            static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));
        }
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void A_returning_players_first_loss_shows_the_rank_of_the_saved_total()
    {
        using var h = EngineHarness.Create();
        // Saved before the start because the game reads it while loading. No score event is sent
        // in this test, so the rank must be worked out from the loaded 250: Second, at 75%.
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentScores\":250}}");
        StartWithLadder(h);

        EventDispatcher.SendEvent(EventName.LevelLose);
        h.StepSeconds(0.5f);

        var lose = ShellKit.Lose;
        Assert.Equal("Second", lose._labelProgressName!.Text);
        Assert.Equal("75%", lose._labelProgressBar!.Text);
        Assert.Equal(0.75f, lose._progressBar!.Value, 4);
    }

    [Fact]
    public void The_settings_screen_shows_the_switches_as_they_are_holds_the_board_and_closes_from_its_background()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        var setup = ShellKit.Setup;
        // Turned off before the probe starts, so a VibrationOff in the log can only come from
        // later.
        Scenes.Game.Masters.Vibration!.IsActive = false;
        var log = EventProbe.Watch(EventName.FadeShow, EventName.FadeHide, EventName.SoundOn, EventName.SoundOff, EventName.VibrationOn, EventName.VibrationOff);
        Assert.False(TestGame.Board.blockInput);
        h.StepSeconds(0.5f); // the level load's own fade-out is over

        ShellKit.Click(h, ShellKit.Hud._buttonSetup!);
        h.StepSeconds(0.5f);
        Assert.True(ShellKit.ViewOf(setup).IsShown);
        Assert.True(setup._toggleSound!.IsOn);
        Assert.False(setup._toggleVibration!.IsOn);
        // The screen holds the board through a flag of its own, apart from blockInput, which board
        // animations use.
        Assert.True(TestGame.Board.inputHeldByScreen);
        Assert.True(TestGame.Board.fade!.ActiveSelf);

        // The click has to reach both the running sound master and the saved record, or the choice
        // would be lost at the next start.
        ShellKit.Click(h, setup._toggleSound);
        Assert.False(Scenes.Game.Masters.Sound!.IsActive);
        Assert.False(TestGame.Record.soundIsActive);

        // a tap beside the card
        h.PointerPress(new System.Numerics.Vector2(40f, 1880f));
        h.Step();
        h.PointerRelease();
        h.Step();
        // VibrationOff is logged although the test never clicks that switch: it falls between
        // FadeShow and SoundOff, while the screen opens and brings its toggle to the off state.
        Assert.Equal(["FadeShow", "VibrationOff", "SoundOff", "FadeHide"], log);
        Assert.False(TestGame.Board.inputHeldByScreen);
        h.StepSeconds(0.6f);
        Assert.True(ShellKit.ViewOf(setup).IsHidden);
        Assert.False(TestGame.Board.fade.ActiveSelf);
    }

    /// <summary>
    /// Press and release get a frame each, so that a second call counts as a new press and not as a
    /// key still held.
    /// </summary>
    private static void PressBack(EngineHarness h)
    {
        h.Key(Key.Escape, true);
        h.Step();
        h.Key(Key.Escape, false);
        h.Step();
    }

    [Fact]
    public void The_back_key_closes_the_settings_screen_as_its_close_button_does()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        var setup = ShellKit.Setup;
        var log = EventProbe.Watch(EventName.FadeShow, EventName.FadeHide);
        h.StepSeconds(0.5f);
        PressBack(h); // closed: nothing to close
        ShellKit.Click(h, ShellKit.Hud._buttonSetup!);
        h.StepSeconds(0.5f);
        Assert.True(setup.IsOpen);

        PressBack(h);
        // The screen counts as closed and frees the board at once; its view only finishes hiding
        // in the 0.6 s that follow.
        Assert.False(setup.IsOpen);
        Assert.False(TestGame.Board.inputHeldByScreen);
        h.StepSeconds(0.6f);
        Assert.True(ShellKit.ViewOf(setup).IsHidden);
        // A single pair: the first press, on the closed screen, must not have sent a FadeHide.
        Assert.Equal(["FadeShow", "FadeHide"], log);
    }

    [Fact]
    public void A_window_over_the_settings_screen_takes_the_back_key_first()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h); // the shipped SDK, with its windows
        // The windows belong to the SDK, so the test waits until it has really started.
        TestGame.StepUntil(h, () => ShellKit.Bridge.IsInitialized);
        var setup = ShellKit.Setup;
        EventDispatcher.SendEvent(EventName.SetupShow);
        h.StepSeconds(0.5f);
        var windows = ZephrinFramework.Core.App.Core!.WindowsManager!;
        var popUp = windows.Show<ZephrinFramework.Utils.UI.PopUpWindow, string>("generic_error")!;
        h.StepSeconds(0.6f);
        Assert.True(popUp.IsShown);

        PressBack(h);
        // The pop-up needs this time to go, so that the second press finds only the settings
        // screen.
        h.StepSeconds(0.6f);
        Assert.False(popUp.IsShown);
        Assert.True(setup.IsOpen);

        PressBack(h);
        Assert.False(setup.IsOpen);
    }

    [Fact]
    public void The_loading_screen_closes_at_the_first_level_even_when_the_SDK_never_starts()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        TestGame.Start(h);
        // The first level comes at 2 s: at 1.5 s the screen must still cover the game, and at 2.7
        // s it must be gone.
        h.StepSeconds(1.5f);
        Assert.True(ShellKit.ViewOf(ShellKit.Loading).IsShown);
        h.StepSeconds(1.2f);
        Assert.True(ShellKit.ViewOf(ShellKit.Loading).IsHidden);
    }

    [Fact]
    public void The_loading_screen_closes_as_soon_as_the_SDK_has_started()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.Start(h);
        // The bridge makes its start call only with the answer of the remote settings, so there is
        // no SDK start to wait for before that.
        ShellKit.WaitForRemoteSettings(h);
        h.StepSeconds(0.5f);
        Assert.True(ShellKit.ViewOf(ShellKit.Loading).IsHidden);
        // With no level loaded yet, it was the SDK's start that closed the screen and not the
        // first level.
        Assert.Null(TestGame.Board.currentLevelSetting);
    }

    private static Engine.UI.Button SettingsButton => ShellKit.Hud._buttonSetup!;

    /// <summary>Presses and releases on a cell of the board; true when the board heard it.</summary>
    private static bool BoardTakesPress(EngineHarness h)
    {
        // The probe is new on each call, so events of an earlier press cannot make this one count.
        var cell = SceneLoader.FindFirst<EmojiContainer>()!;
        var log = EventProbe.Watch(EventName.EmojiContainerInput);
        h.PointerPress(TwoColumns.TwoColumnsTable.ScreenOf(cell.Transform.Position));
        h.Step();
        h.PointerRelease();
        h.Step();
        return log.Count > 0;
    }

    /// <summary>
    /// Two ways to open the screen with an older fade-out still pending: right after the level
    /// load, or right after a close. That fade-out must not switch off the fade which the newly
    /// opened screen needs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_screen_keeps_its_fade_and_the_board_held_however_soon_after_a_fade_out_it_opens(bool reopened)
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h); // the level load's own fade-out is still due
        var setup = ShellKit.Setup;
        if (reopened)
        {
            h.StepSeconds(0.5f);
            ShellKit.Click(h, SettingsButton);
            h.StepSeconds(0.5f);
            ShellKit.Click(h, setup._buttonClose!);
            h.StepSeconds(0.35f); // hidden; the close's fade-out is due in a moment
        }
        ShellKit.Click(h, SettingsButton);
        Assert.True(setup.IsOpen);
        // Long enough for the older fade-out to fall due, so the check below would catch it.
        h.StepSeconds(0.8f);
        Assert.True(TestGame.Board.fade!.ActiveSelf);
        Assert.False(BoardTakesPress(h));

        ShellKit.Click(h, setup._buttonClose!);
        h.StepSeconds(0.6f);
        Assert.False(TestGame.Board.fade.ActiveSelf);
        Assert.True(BoardTakesPress(h));
    }

    [Fact]
    public void Settings_opened_before_the_first_level_keep_their_fade_over_the_level_that_loads_under_them()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.Start(h);
        ShellKit.WaitForRemoteSettings(h);
        h.StepSeconds(0.5f); // the SDK has started and the loading screen is gone; the first level comes at 2 s
        Assert.Null(TestGame.Board.currentLevelSetting);
        var setup = ShellKit.Setup;

        ShellKit.Click(h, SettingsButton);
        Assert.True(setup.IsOpen);
        h.StepSeconds(2f); // the level loads and its fade-out falls due under the open screen

        // Proves that the level did load under the open screen; otherwise the fade would have had
        // nothing to survive.
        Assert.NotNull(TestGame.Board.currentLevelSetting);
        Assert.True(TestGame.Board.fade!.ActiveSelf);
        Assert.False(BoardTakesPress(h));

        ShellKit.Click(h, setup._buttonClose!);
        h.StepSeconds(0.6f);
        Assert.False(TestGame.Board.fade.ActiveSelf);
        Assert.True(BoardTakesPress(h));
    }

    [Fact]
    public void A_board_animation_that_ends_under_the_settings_screen_neither_frees_the_board_nor_leaves_it_dead()
    {
        using var h = EngineHarness.Create();
        StartWithLadder(h);
        h.StepSeconds(0.5f);
        var board = TestGame.Board;
        // The animation and the screen each hold the board for a reason of their own. With one
        // shared flag, the end of the animation would free the board under the open screen, or the
        // close could put back a stale "blocked" and leave it dead.
        board.blockInput = true; // a mode's animation is under way
        ShellKit.Click(h, SettingsButton);
        board.blockInput = false; // and ends while the screen is open
        h.Step();
        Assert.False(BoardTakesPress(h));

        ShellKit.Click(h, ShellKit.Setup._buttonClose!);
        h.StepSeconds(0.6f);
        Assert.True(BoardTakesPress(h));
    }
}
