/*
 * Checks when the toast message appears, when it goes and where it sits on screen. Each test
 * creates its own engine harness, and most then choose a working or a broken fake SDK before play
 * starts, because the bridge is expected to reflect that choice right after the start. A click, a
 * game event or a direct UIToast.Show triggers the case, and the harness is stepped to move the
 * fades on before the toast is read. The layout tests compare the screen rectangles of the toast's
 * pill, the win or lose card and the banner.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

namespace Game.Tests.Shell;

public class ToastTests
{
    /// <summary>
    /// Searches anew at every access, so no test holds on to a toast from an earlier harness.
    /// </summary>
    private static UIToast Toast => ShellKit.Find<UIToast>();

    /// <summary>
    /// A null message means the hint is granted: one HintStart and no toast. The last row queues
    /// the same unwatched ad as the first, so only the SDK's state separates a refused hint from a
    /// free one.
    /// </summary>
    public static TheoryData<bool, bool, string?> Hints => new()
    {
        // SDK started for the bridge, ad watched to the reward, the toast's message
        { true, false, UIToast.NoVideoText },
        { true, true, null },
        { false, false, null }, // free hint
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_without_its_reward_says_so_and_the_message_fades_away(bool started, bool watched, string? message)
    {
        using var h = EngineHarness.Create();
        if (started) FakeSdk.Install();
        else FakeSdk.Break();
        TestGame.StartPlaying(h);
        Assert.Equal(started, ShellKit.Bridge.IsInitialized);
        FakeSdk.RewardedOutcomes.Enqueue(watched);
        var hints = EventProbe.Watch(EventName.HintStart);
        // the fade runs on real time: a stopped clock must not keep it up
        Time.TimeScale = 0f;

        ShellKit.Click(h, ShellKit.Hud._buttonHint!);
        h.StepSeconds(UIToast.FadeInTime + 0.1f);

        Assert.Equal(message == null ? 1 : 0, hints.Count);
        Assert.Equal(message != null, Toast.IsShowing);
        if (message != null) Assert.Equal(message, Toast.Text);
        // The earlier step ran 0.1 s past the fade-in, so this one ends at fade-in + hold +
        // fade-out + 0.1 s, just after the message should be gone.
        h.StepSeconds(UIToast.HoldTime + UIToast.FadeOutTime);
        Assert.False(Toast.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_trophy_button_asks_for_the_rewards_window_and_shows_no_toast_when_none_can_open(bool started)
    {
        using var h = EngineHarness.Create();
        if (started) FakeSdk.Install();
        else FakeSdk.Break();
        TestGame.StartPlaying(h);
        var sent = EventProbe.Watch(EventName.TavrinelShowProgress);

        ShellKit.Click(h, ShellKit.Hud._buttonTL!);
        h.StepSeconds(UIToast.FadeInTime + 0.1f);

        Assert.Equal(["TavrinelShowProgress"], sent);
        Assert.False(Toast.IsShowing);
    }

    [Fact]
    public void The_IQ_offer_without_its_reward_keeps_the_score_switches_to_continue_and_says_so()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.StartPlaying(h);
        FakeSdk.RewardedOutcomes.Enqueue(false);
        EventDispatcher.SendEvent(EventName.LevelWin);
        // Read after LevelWin, so that points added while that event is handled are not mistaken
        // for the reward.
        float total = TestGame.Record.currentScores;

        ShellKit.Win.OnRewardedAds();
        h.StepSeconds(UIToast.FadeInTime + 0.1f);

        Assert.Equal(total, TestGame.Record.currentScores);
        Assert.True(ShellKit.IsShown(ShellKit.Win._buttonTapToContinue));
        Assert.Equal(UIToast.NoVideoText, Toast.Text);
        Assert.True(Toast.IsShowing);
    }

    [Fact]
    public void The_toast_never_catches_the_pointer()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Install();
        TestGame.StartPlaying(h);
        UIToast.Show(UIToast.NoVideoText);
        h.StepSeconds(UIToast.FadeInTime + 0.1f);
        // Checked first, since a toast that is not up would prove nothing about the pointer.
        Assert.True(Toast.IsShowing);
        Assert.False(Toast._group!.BlocksPointer);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void A_message_over_a_screen_sits_below_its_card_and_no_wider_than_it(string screen)
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        TestGame.StartPlaying(h);
        Component shown = screen == "win" ? ShellKit.Win : ShellKit.Lose;
        EventDispatcher.SendEvent(screen == "win" ? EventName.LevelWin : EventName.LevelLose);
        UIToast.Show(UIToast.NoVideoText);
        h.StepSeconds(0.5f);

        var card = shown.Object.Find("Card")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var pill = Toast.Object.Find("Lift/Pill")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // Screen Y grows downwards: a card at Y 400 with height 800 ends at 1200, so the pill must
        // start at 1200 or more.
        Assert.True(pill.Y >= card.Y + card.Height, "the message runs across the card: " + pill + " over " + card);
        Assert.True(pill.Width <= card.Width, "the message is wider than the card");
        Assert.True(pill.Y + pill.Height <= Screen.Height, "the message runs off the screen");
    }

    // while the banner strip shows, every message sits wholly above it and on screen, at any window size
    // (the game area keeps its portrait shape: a landscape window gives a narrow one)
    [Theory]
    [InlineData(1080, 1920, "")]
    [InlineData(540, 960, "")]
    [InlineData(405, 720, "")]
    [InlineData(1440, 2560, "")]
    [InlineData(540, 960, "win")]
    [InlineData(540, 960, "lose")]
    public void A_message_sits_above_the_banner_strip_and_clear_of_the_cards(int width, int height, string screen)
    {
        using var h = EngineHarness.Create();
        // Set before play starts, so the game comes up at the tested window size.
        Screen.SetSize(width, height);
        TestGame.StartPlaying(h); // the shipped SDK over the simulated networks
        TestGame.StepUntil(h, () => ShellKit.Bridge.IsInitialized);
        EventDispatcher.SendEvent(EventName.LevelStart); // each level start shows the banner
        // Waits at most 600 frames and stops as soon as the strip has a height; the assert after
        // it keeps a missing banner from passing as a layout result.
        for (int i = 0; i < 600 && Platform.Ads.AdPlatform.Current.BannerArea.Height <= 0f; i++) h.Step();
        var banner = Platform.Ads.AdPlatform.Current.BannerArea;
        Assert.True(banner.Height > 0f, "no banner showed");
        if (screen != "") EventDispatcher.SendEvent(screen == "win" ? EventName.LevelWin : EventName.LevelLose);

        UIToast.Show(UIToast.NoVideoText);
        h.StepSeconds(0.5f);

        var pill = Toast.Object.Find("Lift/Pill")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(pill.YMax <= banner.Y, "the message runs under the banner: " + pill + " over " + banner);
        Assert.True(pill.Y >= 0f, "the message runs off the screen: " + pill);
        // With a card open the pill must fit the gap between the two: card.YMax <= pill.Y and
        // pill.YMax <= banner.Y.
        if (screen != "")
        {
            Component shown = screen == "win" ? ShellKit.Win : ShellKit.Lose;
            var card = shown.Object.Find("Card")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            Assert.True(pill.Y >= card.YMax, "the message runs across the card: " + pill + " over " + card);
        }
    }
}
