/*
 * These tests cover the HUD at the top of the game: the level label, the score that counts up as
 * coins land, and the three buttons. Score tests send ScoresSetted or ScoresChanged and then land
 * coins by hand, reading the label after each one. Button tests click through the harness and
 * compare the events sent, both with no screen open and while a win, lose or settings screen shows
 * or hides. Most of them break the SDK first, so the game runs on its path without ads.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

namespace Game.Tests.Shell;

public class HudTests
{
    /// <summary>
    /// Mutes the game's own flying coins, so that the score moves only for the coins a test lands
    /// itself. Without that, the exact label sequences below would not hold.
    /// </summary>
    private static View_HUDTop StartWithoutCoins(EngineHarness h)
    {
        FakeSdk.Break();
        TestGame.StartPlaying(h);
        ShellKit.MuteCoins();
        return ShellKit.Hud;
    }

    /// <summary>
    /// Lands the coins one at a time and notes the label after each, so entry n is what the player
    /// sees after coin n + 1.
    /// </summary>
    private static List<string> CountUp(View_HUDTop hud, int coins)
    {
        var shown = new List<string>();
        for (int i = 0; i < coins; i++)
        {
            ShellKit.Coins(1);
            shown.Add(hud._labelScores!.Text);
        }
        return shown;
    }

    /// <summary>
    /// The number shown is index + offset + 1, for example 4 + 20 + 1 = 25. The offset carries the
    /// levels of finished rounds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Level 1")]
    [InlineData(4, 20, "Level 25")]
    [InlineData(2, 6, "Level 9")]
    public void The_level_label_counts_on_across_rounds_of_the_level_list(int index, int offset, string label)
    {
        using var h = EngineHarness.Create();
        var hud = StartWithoutCoins(h);
        TestGame.Record.currentLevelIndex = index;
        TestGame.Record.currentLevelOffset = offset;
        // Switched off first, so that finding it active again proves the level start turned it on.
        hud._uiHintAnimation!.SetActive(false);
        EventDispatcher.SendEvent(EventName.LevelStarted);
        Assert.Equal(label, hud._labelLevel!.Text);
        Assert.True(hud._uiHintAnimation.ActiveSelf);
        EventDispatcher.SendEvent(EventName.LevelComplete);
        Assert.False(hud._uiHintAnimation.ActiveSelf);
    }

    [Fact]
    public void A_returning_player_sees_their_saved_level_and_score_from_the_first_frame()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        // The save has to be written before the game starts, because it is read during the start.
        // Index 2 and offset 5 give level 2 + 5 + 1 = 8.
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":2,\"currentLevelOffset\":5,\"currentScores\":40}}");
        TestGame.Start(h);
        h.Step();

        var hud = ShellKit.Hud;
        Assert.Null(TestGame.Board.currentLevelSetting); // the level itself is still to come
        Assert.Equal("Level 8", hud._labelLevel!.Text);
        Assert.Equal("40", hud._labelScores!.Text);
    }

    [Fact]
    public void The_score_and_the_flying_coins_show_one_round_gold_coin()
    {
        using var h = EngineHarness.Create();
        var hud = StartWithoutCoins(h);
        var icon = hud.Object.Find("Bar/ScorePill/Coin")!.GetComponent<Engine.UI.Image>()!;
        var flying = CoinPrefab.Build().GetComponent<Engine.UI.Image>()!;
        // Both must use the same sprite object, not just two that look alike.
        Assert.Same(icon.Sprite, flying.Sprite);

        var coin = icon.Sprite!;
        Assert.NotNull(coin.Pixels); // drawn here, not an emoji file
        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            // Turns fractions of the width and height into an offset in the pixel array: rows of
            // Width pixels with four bytes each. Scaling by the size minus one keeps a fraction of
            // 1 inside the last row and column.
            int x = (int)(u * (coin.Width - 1)), y = (int)(v * (coin.Height - 1)), i = ((y * coin.Width) + x) * 4;
            return (coin.Pixels![i], coin.Pixels[i + 1], coin.Pixels[i + 2], coin.Pixels[i + 3]);
        }
        Assert.Equal(0, At(0.02f, 0.02f).A); // round: the corners are clear
        // Samples the rim, the side, the middle and a point off the centre. Each must be opaque
        // and gold, meaning strong red, medium green or more, and little blue.
        foreach (var (u, v) in new[] { (0.5f, 0.05f), (0.2f, 0.5f), (0.5f, 0.5f), (0.5f, 0.72f) })
        {
            var p = At(u, v);
            Assert.True(p.A == 255 && p.R > 200 && p.G > 120 && p.B < 150, "not gold at " + u + "," + v + ": " + p);
        }
    }

    [Fact]
    public void Ten_coins_count_the_score_up_in_tenths_and_extra_coins_stop_at_the_total()
    {
        using var h = EngineHarness.Create();
        var hud = StartWithoutCoins(h);
        EventDispatcher.SendEvent(EventName.ScoresSetted, 120f);
        Assert.Equal("120", hud._labelScores!.Text);

        EventDispatcher.SendEvent(EventName.ScoresChanged, 158f, 120f);
        Assert.Equal("120", hud._labelScores.Text); // the change itself leaves the label alone
        // The change of 38 is split into ten steps of 3.8 and the label shows whole numbers: 123.8
        // reads 124, 127.6 reads 128, 131.4 reads 131. The tenth coin reaches 158 and the five
        // extra ones leave it there.
        Assert.Equal(["124", "128", "131", "135", "139", "143", "147", "150", "154", "158", "158", "158", "158", "158", "158"], CountUp(hud, 15));
        Assert.False(hud.IsCounting);
    }

    [Fact]
    public void A_second_change_while_the_first_burst_flies_restarts_from_its_old_total_and_lands_on_the_new_one()
    {
        using var h = EngineHarness.Create();
        var hud = StartWithoutCoins(h);
        EventDispatcher.SendEvent(EventName.ScoresSetted, 100f);
        EventDispatcher.SendEvent(EventName.ScoresChanged, 120f, 100f);
        // A tenth of 20 is 2 per coin, so four coins show 108 while six are still in the air.
        Assert.Equal(["102", "104", "106", "108"], CountUp(hud, 4));

        // the IQ reward granted at once: 50 more on the new total
        EventDispatcher.SendEvent(EventName.ScoresChanged, 170f, 120f);
        var shown = CountUp(hud, 16); // six late coins of the first burst and ten of the second
        // The count restarts from 120, the old total in the event, and not from the 108 on the
        // label. Each coin now adds 50 / 10 = 5, whichever burst it came from, so the first ten of
        // the sixteen reach 170 and the rest must not pass it.
        Assert.Equal(["125", "130", "135", "140", "145", "150", "155", "160", "165", "170", "170"], shown.Take(11));
        Assert.All(shown, text => Assert.True(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) <= 170, text));
        Assert.Equal("170", shown[^1]);
    }

    [Fact]
    public void A_loaded_level_shows_the_saved_total_at_once_and_stops_the_count_up()
    {
        using var h = EngineHarness.Create();
        var hud = StartWithoutCoins(h);
        EventDispatcher.SendEvent(EventName.ScoresChanged, 30f, 0f);
        ShellKit.Coins(3);
        Assert.True(hud.IsCounting);
        // A set score overrules the running count: the label jumps to the saved total with its
        // fraction, and coins that land later no longer move it.
        EventDispatcher.SendEvent(EventName.ScoresSetted, 37.5f);
        Assert.Equal("37.5", hud._labelScores!.Text);
        Assert.False(hud.IsCounting);
        ShellKit.Coins(2);
        Assert.Equal("37.5", hud._labelScores.Text);
    }

    [Fact]
    public void A_won_level_flies_ten_coins_into_the_score_and_the_label_lands_exactly_on_the_new_total()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        // The first level is worth 7 points here. The game's own coins are not muted in this test,
        // so the real effect has to drive the label.
        TestGame.StartPlaying(h, TestGame.Content(TestGame.Levels(7, 5)));
        var hud = ShellKit.Hud;
        var coins = new Engine.SceneObject("CoinProbe").AddComponent<CoinCounter>();

        EventDispatcher.SendEvent(EventName.LevelWin);
        // Right after the win no coin has landed, so the label still shows the old score.
        Assert.Equal("0", hud._labelScores!.Text);
        h.StepSeconds(2f);
        Assert.Equal(10, coins.count);
        Assert.Equal("7", hud._labelScores.Text);
        Assert.False(hud.IsCounting);
    }

    [Fact]
    public void The_SDK_buttons_badges_and_the_three_buttons_send_their_requests()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.StartPlaying(h);
        var hud = ShellKit.Hud;
        Assert.True(hud._uiVXAnimation!.ActiveInHierarchy);
        Assert.True(hud._uiQWheelAnimation!.ActiveInHierarchy);
        var log = EventProbe.Watch(EventName.SetupShow, EventName.TavrinelShowAd_Hint, EventName.TavrinelShowProgress);
        ShellKit.Click(h, hud._buttonHint!);
        ShellKit.Click(h, hud._buttonTL!);
        ShellKit.Click(h, hud._buttonSetup!);
        // The log follows the order of the clicks. Settings is clicked last because its screen
        // would block the other two buttons.
        Assert.Equal(["TavrinelShowAd_Hint", "TavrinelShowProgress", "SetupShow"], log);
    }

    /// <summary>Opens a screen as the game does and gives back how to close it.</summary>
    private static Action Open(string screen) => screen switch
    {
        "win" => OpenThen(ShellKit.Win.LevelWin, ShellKit.Win.OnNoThanks),
        "lose" => OpenThen(ShellKit.Lose.LevelLose, ShellKit.Lose.OnRepeat),
        _ => OpenThen(ShellKit.Setup.SetupShow, ShellKit.Setup.Close),
    };

    /// <summary>
    /// Opens the screen at once and returns the close action without running it, so a test can act
    /// in between.
    /// </summary>
    private static Action OpenThen(Action open, Action close)
    {
        open();
        return close;
    }

    /// <summary>
    /// Any name other than win or lose means the settings screen, as in Open; the two mappings must
    /// stay in step.
    /// </summary>
    private static Engine.UI.AnimatedView ViewOf(string screen) =>
        ShellKit.ViewOf(screen == "win" ? ShellKit.Win : screen == "lose" ? ShellKit.Lose : ShellKit.Setup);

    // hint first and settings last: the settings button opens a screen of its own
    private static void ClickAll(EngineHarness h, View_HUDTop hud)
    {
        ShellKit.Click(h, hud._buttonHint!);
        ShellKit.Click(h, hud._buttonTL!);
        ShellKit.Click(h, hud._buttonSetup!);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("setup")]
    public void The_HUD_buttons_do_nothing_while_a_screen_shows_or_hides(string screen)
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        TestGame.StartPlaying(h);
        var hud = ShellKit.Hud;
        var log = EventProbe.Watch(EventName.SetupShow, EventName.TavrinelShowAd_Hint, EventName.TavrinelShowProgress);

        var close = Open(screen);
        // Long enough for the opening animation to end, which the next line confirms.
        h.StepSeconds(0.5f);
        Assert.True(ViewOf(screen).IsShown);
        ClickAll(h, hud); // over the settings screen the first click lands on its background and closes it
        close();
        h.Step();
        ClickAll(h, hud);
        // Guards the test itself: if the screen were already gone, the second round of clicks
        // would not have tested the hiding phase.
        Assert.True(ViewOf(screen).IsAnimating, "the clicks came after the screen was gone");
        Assert.Empty(log);

        h.StepSeconds(0.6f);
        Assert.True(ViewOf(screen).IsHidden);
        ClickAll(h, hud);
        // An exact match shows that the buttons work again and that the clicks made earlier were
        // dropped, not stored up and sent later.
        Assert.Equal(["TavrinelShowAd_Hint", "TavrinelShowProgress", "SetupShow"], log);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("setup")]
    public void The_HUD_buttons_look_dimmed_exactly_while_a_screen_makes_them_do_nothing(string screen)
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        TestGame.StartPlaying(h);
        var hud = ShellKit.Hud;
        Engine.UI.Button[] buttons = [hud._buttonSetup!, hud._buttonHint!, hud._buttonTL!];
        // A button without a canvas group counts as fully opaque.
        float Alpha(Engine.UI.Button b) => b.GetComponent<Engine.UI.CanvasGroup>()?.Alpha ?? 1f;
        Assert.All(buttons, b => Assert.Equal(1f, Alpha(b)));

        var close = Open(screen);
        // A single frame after opening must already dim the buttons, since they stop working while
        // the screen is still coming in.
        h.Step();
        Assert.All(buttons, b => Assert.True(Alpha(b) < 0.6f, b.Object.Name + " still looks pressable"));
        h.StepSeconds(0.5f);
        close();
        h.Step();
        Assert.True(ViewOf(screen).IsAnimating);
        // The buttons stay dimmed through the closing animation, matching the time in which clicks
        // are ignored.
        Assert.All(buttons, b => Assert.True(Alpha(b) < 0.6f, b.Object.Name + " lights up before the screen is gone"));

        h.StepSeconds(0.6f);
        Assert.True(ViewOf(screen).IsHidden);
        Assert.All(buttons, b => Assert.Equal(1f, Alpha(b)));
    }

    [Fact]
    public void The_three_HUD_buttons_share_one_face()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        TestGame.StartPlaying(h);
        var hud = ShellKit.Hud;
        // the lip is the button's own image, the face its "Face" child
        var looks = new[] { hud._buttonSetup!, hud._buttonHint!, hud._buttonTL! }
            .Select(b => (Lip: b.GetComponent<Engine.UI.Image>()!.Color, Face: b.Object.Find("Face")!.GetComponent<Engine.UI.Image>()!.Color))
            .ToList();
        // Tuples compare by value, so lip and face colours must both match. Two comparisons with
        // the first button cover all three.
        Assert.Equal(looks[0], looks[1]);
        Assert.Equal(looks[0], looks[2]);
    }
}
