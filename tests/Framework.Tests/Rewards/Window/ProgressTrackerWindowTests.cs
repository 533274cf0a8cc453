/*
 * Drives the rewards window the way a player does, through pointer clicks on its tabs and buttons,
 * and reads the result from the shown elements. Each test fills the scripted tracker, the offers
 * or the wallet of its TrackerWindowWorld, calls Show, and finds the rows with Rows. Items go in
 * before the showing that should display them, and Kit.Settle follows a click whose effect takes
 * time. Time moves only when a test asks: StepSeconds for real time, Clock.Advance for server
 * time.
 */
using Engine.UI;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel.UI;
using ZephrinFramework.Utils.UI;
using static Framework.Tests.Rewards.Window.ScriptedTracker;

namespace Framework.Tests.Rewards.Window;

/// <summary>The rewards window: which tab a showing opens, the wallet refresh gate, the rows, claims and the withdraw bar.</summary>
public sealed class ProgressTrackerWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly TrackerWindowWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Clicks through the Button's pointer handler, and first fails with the button's name if it is
    /// absent or hidden, since a player could not click it then.
    /// </summary>
    private static void Click(AsyncButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button.Object.ActiveInHierarchy, button.Name + " is not shown");
        button.GetComponent<Button>()!.OnPointerClick(new PointerEvent());
    }

    /// <summary>
    /// Any name other than the first two, such as "offers", means the offer wall.
    /// </summary>
    private TabPanel Tab(string name) => name switch
    {
        "quests" => world.Window.questsPanel!,
        "achievements" => world.Window.achievementsPanel!,
        _ => world.Window.offerWallPanel!,
    };

    /// <summary>
    /// A claimable quest wins over a claimable achievement, and either wins over the last opened
    /// tab. With nothing to claim and no earlier showing, the achievements tab opens.
    /// </summary>
    public static TheoryData<bool, bool, string?, string> Tabs => new()
    {
        // a quest to claim, an achievement to claim, the tab the player opened last (none: first showing) → the tab shown
        { true, true, null, "quests" },
        { true, false, "achievements", "quests" },
        { false, true, "quests", "achievements" },
        { false, false, null, "achievements" },
        { false, false, "quests", "quests" },
        { false, false, "offers", "offers" },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_showing_opens_the_tab_with_a_reward_else_the_one_open_last(bool quest, bool achievement, string? last, string shown)
    {
        // The quest's target is 3 and the single achievement step's target is 5, so 3 and 5 are
        // claimable while 1 is still in progress.
        world.Tracker.Quests.Add((Quest("q"), new QuestData { id = "q", progress = quest ? 3 : 1 }));
        world.Tracker.Achievements.Add((Achievement("a", 1), new AchievementData { id = "a", steps = [new() { progress = achievement ? 5 : 1 }] }));
        if (last is not null)
        {
            // The earlier showing must have nothing to claim, so the progress values are set aside
            // as zeros while the player's last tab is opened, then restored before the showing
            // under test.
            var claimable = (world.Tracker.Quests[0].Data.progress, world.Tracker.Achievements[0].Data.steps[0].progress);
            world.Tracker.Quests[0].Data.progress = 0;
            world.Tracker.Achievements[0].Data.steps[0].progress = 0;
            world.Show();
            Tab(last).openButton!.OnPointerClick(new PointerEvent());
            world.Hide();
            (world.Tracker.Quests[0].Data.progress, world.Tracker.Achievements[0].Data.steps[0].progress) = claimable;
        }

        world.Show();

        Assert.Same(Tab(shown), world.Window.ActiveTabPanel);
        Assert.True(Tab(shown).IsShown);
        // Checking the expected tab alone would miss a second panel left open, so the shown panels
        // are counted as well.
        Assert.Equal(1, new[] { "quests", "achievements", "offers" }.Count(t => Tab(t).IsShown));
    }

    [Fact]
    public void The_wallet_is_refreshed_on_a_showing_at_most_once_per_5_s_of_real_time()
    {
        // the first showing more than 5 s after the start refreshes
        world.Kit.Harness.StepSeconds(5.5f);
        world.Show();
        Assert.Equal(1, world.Tracker.RefreshCount);

        world.Hide();
        // Only about 3 s have passed since the refresh, which is under the limit, so this showing
        // must not refresh.
        world.Kit.Harness.StepSeconds(3f);
        world.Show();
        Assert.Equal(1, world.Tracker.RefreshCount);

        world.Hide();
        // Now about 6 s have passed since the refresh but only 3 s since the last showing. The
        // second refresh therefore proves that a showing without a refresh does not restart the
        // wait.
        world.Kit.Harness.StepSeconds(3f);
        world.Show();
        Assert.Equal(2, world.Tracker.RefreshCount);
    }

    [Fact]
    public void A_quest_on_cooldown_counts_down_on_one_subscription_and_shows_its_new_status_when_the_cooldown_ends()
    {
        var now = world.Clock.Now.Value;
        // 3725 s is 1 h, 2 min and 5 s, which the row shows as 01:02:05.
        world.Tracker.Quests.Add((Quest("daily", repeatable: true), new QuestData { id = "daily", unlockTimestamp = now + 3725 }));
        world.Tracker.Quests.Add((Quest("q"), new QuestData { id = "q", progress = 1 }));
        world.Show();
        world.Window.questsPanel!.openButton!.OnPointerClick(new PointerEvent());
        // Repeated updates redraw the row; a subscription added on each redraw would raise the
        // count checked below above one.
        world.Tracker.RaiseQuestUpdated();
        world.Tracker.RaiseQuestUpdated();

        var row = world.Rows<QuestView>(world.Window.questsPanel)[0];
        Assert.Equal("01:02:05", row.cooldownText!.Text);
        // Shown offer rows are taken off, one clock subscriber each, which leaves the subscribers
        // of the quest rows.
        Assert.Equal(1, world.Clock.Subscribers - world.Rows<OfferView>(world.Window.offerWallPanel).Count);
        world.Clock.Advance(1);
        Assert.Equal("01:02:04", row.cooldownText.Text);

        // With the earlier second this makes 3726 s, just past the unlock time, so the countdown
        // must end and drop its subscription.
        world.Clock.Advance(3725);
        Assert.Equal(0, world.Clock.Subscribers - world.Rows<OfferView>(world.Window.offerWallPanel).Count);
        Assert.False(row.cooldownText.Object.ActiveInHierarchy);
        // The record has no progress set, so it reads 0 of the default target 3.
        Assert.Equal("0/3", row.progressText!.Text);
    }

    [Fact]
    public void A_claim_shows_the_new_status_and_balance_and_each_refused_claim_one_generic_error()
    {
        world.Tracker.Quests.Add((Quest("q", reward: 10), new QuestData { id = "q", progress = 3 }));
        world.Show();
        var row = world.Rows<QuestView>(world.Window.questsPanel).Single();

        // A refusal both raises OnClaimError and rejects the claim's promise, so a window reacting
        // to each signal would show two pop-ups instead of one.
        world.Tracker.RefuseClaims = true;
        Click(row.claimButton);
        world.Kit.Settle();
        Assert.Equal(1, world.PopUps);
        Assert.Equal(PopUpWindow.GenericErrorKey, world.Windows.GetWindow<PopUpWindow>()!.Arguments);
        Assert.True(row.claimButton!.Object.ActiveInHierarchy);
        // The first pop-up has to be gone before the second claim, or the later count of zero
        // could not show that a paid claim raises no error.
        world.Windows.GetWindow<PopUpWindow>()!.Hide();
        world.Kit.Settle();

        world.Tracker.RefuseClaims = false;
        Click(row.claimButton);
        world.Kit.Settle();
        // The row is looked up again because the update after a claim may show the quest in
        // another row element.
        row = world.Rows<QuestView>(world.Window.questsPanel).Single();
        Assert.Equal(0, world.PopUps);
        Assert.False(row.claimButton!.Object.ActiveInHierarchy);
        Assert.Equal(10, world.Wallet.Credits.Value);
    }

    [Fact]
    public void Earnings_reaching_the_threshold_while_the_window_shows_switch_the_bar_to_the_withdraw_button()
    {
        // The threshold is 100, so 95 fills the bar to 0.95 and 105 is enough to withdraw.
        world.Wallet.ForceRefresh(95);
        world.Show();
        Assert.True(world.Window.MirralProgressBar!.Object.ActiveSelf);
        Assert.Equal(0.95f, world.Window.MirralProgressBar.bar!.FillAmount, 3);
        Assert.False(world.Window.AuthButton!.Object.ActiveSelf);

        // The window is neither reopened nor settled afterwards, so the switch has to come from
        // the wallet's change itself.
        world.Wallet.ForceRefresh(105);

        Assert.False(world.Window.MirralProgressBar.Object.ActiveSelf);
        Assert.True(world.Window.AuthButton.Object.ActiveSelf);
    }

    [Fact]
    public void An_achievement_shows_its_steps_as_stars_only_when_it_has_more_than_one()
    {
        world.Tracker.Achievements.Add((Achievement("one", 1), new AchievementData { id = "one", steps = [new() { progress = 1 }] }));
        // The first of three steps is claimed and the second stands at 6 of 10, so one star is lit
        // and two are dark.
        world.Tracker.Achievements.Add((Achievement("three", 3), new AchievementData { id = "three", currentStep = 1, steps = [new() { progress = 5, rewardClaimed = true }, new() { progress = 6 }] }));
        world.Show();

        var rows = world.Rows<AchievementView>(world.Window.achievementsPanel);
        Assert.False(rows[0].starBar!.Object.ActiveSelf);
        Assert.True(rows[1].starBar!.Object.ActiveSelf);
        var lit = rows[1].starBar!.starsSet!.GetActiveElements<StarElement>().Select(s => s!.activeStar!.ActiveSelf).ToList();
        Assert.Equal([true, false, false], lit);
    }

    [Fact]
    public void Only_web_icon_addresses_are_downloaded_others_show_the_default_icon_with_one_log_line()
    {
        world.Offers.Add(Offer("web", "http://127.0.0.1:5080/offers/icons/p.png"));
        world.Offers.Add(Offer("file", "file:///etc/passwd"));
        world.Offers.Add(Offer("none", string.Empty));
        world.Clock.Advance(10); // past the fetch throttle of the wall's start
        // Start-up lines are dropped, so the single warning counted below comes from the showing.
        world.Kit.Harness.ClearLogs();

        world.Show();
        // With nothing to claim, a first showing opens the achievements tab, so the offer wall has
        // to be opened by hand.
        world.Window.offerWallPanel!.openButton!.OnPointerClick(new PointerEvent());

        var rows = world.Rows<OfferView>(world.Window.offerWallPanel);
        Assert.Equal(3, rows.Count);
        // The list is compared whole: the web address is requested once and neither other offer
        // causes a request.
        Assert.Equal(["http://127.0.0.1:5080/offers/icons/p.png"], world.Net.Images);
        Assert.Single(world.Kit.Harness.Logs(Engine.LogLevel.Warning), l => l.Contains("offer file", StringComparison.Ordinal));
        Assert.Same(rows[0].defaultIcon, rows[1].icon!.Image!.Texture);
        Assert.Same(rows[0].defaultIcon, rows[2].icon!.Image!.Texture);
        Assert.Equal("AVAILABLE", rows[0].statusText!.Text);
    }

    [Fact]
    public void A_refused_accept_shows_one_generic_error_and_leaves_the_offer_available()
    {
        world.Offers.Add(Offer("o", string.Empty));
        world.Clock.Advance(10);
        world.Show();
        world.Window.offerWallPanel!.openButton!.OnPointerClick(new PointerEvent());
        var row = world.Rows<OfferView>(world.Window.offerWallPanel).Single();

        // The world's backend answers every function except the offer list with NoInternet, so
        // this accept is refused.
        Click(row.acceptButton);
        world.Kit.Settle();

        Assert.Equal(1, world.PopUps);
        Assert.True(row.acceptButton!.Object.ActiveSelf);
        // The button must leave its loading state after the refusal, so the player can try again.
        Assert.False(row.acceptButton.Loading);
        Assert.Equal("AVAILABLE", row.statusText!.Text);
    }

    /// <summary>
    /// Config and data carry the same id and title id. The remaining data fields keep their
    /// defaults, which the row shows as AVAILABLE.
    /// </summary>
    private static OfferData Offer(string id, string iconUrl) => new()
    {
        config = new Offer { id = id, titleId = "t", title = id, hoursLimit = 24, reward = 10, iconUrl = iconUrl },
        data = new OfferData.Data { id = id, titleId = "t" },
    };
}
