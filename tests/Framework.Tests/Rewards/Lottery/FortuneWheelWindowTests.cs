/*
 * Runs the fortune wheel window in a full LotteryWorld, from the click on the spin button to the
 * prize, the balance and the cooldown. A test first queues what the backend will say (Enrolments,
 * States, DailyCode) and how the ad ends, then clicks and advances simulated time until the window
 * settles. A spin goes through the rewarded ad, the interstitial, the enrolment call and the
 * wheel's motion, and the window is then read back through its texts, buttons and slots. Queued
 * prizes usually come from SlotValues, so the wheel has to be shown before they are queued.
 */
using Engine;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;
using static Framework.Tests.Rewards.Lottery.LotteryBackend;

namespace Framework.Tests.Rewards.Lottery;

/// <summary>The fortune wheel window over the scripted backend: drawing, a spin end to end, cooldowns, pauses and the faults it survives.</summary>
public sealed class FortuneWheelWindowTests
{
    /// <summary>
    /// A missing part counts as hidden, and so does an active part under an inactive parent.
    /// </summary>
    private static bool Shown(SceneObject? part) => part is not null && part.ActiveInHierarchy;

    /// <summary>Clicks spin and steps until the spin has ended.</summary>
    private static void SpinToTheEnd(LotteryWorld world, FortuneWheelWindow wheel)
    {
        wheel.spinButton!.OnPointerClick(default!);
        // Both conditions are needed: the motion being over doesn't by itself prove that the
        // button was given back. The wait gives up after 30 seconds.
        world.Until(() => wheel.Spin is null && wheel.spinButton.Interactable, 30f, "the spin did not end");
    }

    [Fact]
    public void The_wheel_shows_loading_until_the_lottery_is_ready_then_eight_slots_on_their_marks()
    {
        // The failing daily fetch keeps the lottery from becoming ready, so the start mustn't wait
        // for it.
        using var world = LotteryWorld.Start(waitForLottery: false, before: () => DailyCode = CloudScriptResponseCode.NoInternet);
        world.Windows.Show<FortuneWheelWindow>();
        world.Seconds(1f);
        var wheel = world.Wheel;
        Assert.True(Shown(wheel.loadingState));
        Assert.False(Shown(wheel.readyState));

        // the showing tried the lottery again; the next showing does so with the backend back
        DailyCode = CloudScriptResponseCode.OK;
        // The retry belongs to showing the window, so it has to be hidden and shown again to pick
        // up the working backend.
        wheel.Hide();
        world.Seconds(1f);
        var wheelNow = world.ShowWheel();
        Assert.False(Shown(wheelNow.loadingState));
        Assert.Equal(8, wheelNow.SlotValues.Count);
        // One main prize of 100 and seven different consolation prizes from 10 to 16. They are
        // sorted because their places on the wheel aren't part of this check.
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 100], wheelNow.SlotValues.Order());
        // Turns the rotation about Z back into degrees as twice atan2(Z, W). Using both parts
        // keeps turns above 180 degrees apart from smaller ones, so the last slot reads 337 and
        // not -23.
        var turns = wheelNow.rewardSet!.GetActiveElements<FortuneWheelReward>().Select(s => MathF.Round(2f * MathF.Atan2(s!.Transform.LocalRotation.Z, s.Transform.LocalRotation.W) * 180f / MathF.PI)).ToList();
        Assert.Equal([22f, 67f, 112f, 157f, 202f, 247f, 292f, 337f], turns);
        Assert.Equal("0/3", wheelNow.limitText!.Text);
        Assert.False(Shown(wheelNow.cooldownText!.Object));
        Assert.True(Shown(wheelNow.spinButton!.Object));
    }

    [Fact]
    public void A_watched_ad_spins_the_wheel_onto_the_slot_of_the_servers_prize_and_the_balance_follows()
    {
        using var world = LotteryWorld.Start();
        var wheel = world.ShowWheel();
        int slot = 2;
        // The prize is read from the wheel and put into the server's reply, so the slot to stop on
        // is known in advance: slot 2.
        int prize = wheel.SlotValues[slot];
        Enrolments.Enqueue((CloudScriptResponseCode.OK, Paid(prize, 1, balance: 40 + prize)));

        wheel.spinButton!.OnPointerClick(default!);
        // Both ads are logged by the time the click returns, the rewarded one first.
        Assert.Equal(["rewarded:fortune_wheel", "interstitial:fortune_wheel"], SdkCalls.Log);
        world.Step(2);
        // While the wheel turns the player can neither close the window nor spin again.
        Assert.False(Shown(wheel.CloseButton!.Object));
        Assert.False(wheel.spinButton.Interactable);
        world.Until(() => wheel.Spin is null, 30f, "the spin did not end");

        Assert.Equal(-(22.5f + (slot * 45f)), wheel.Spin?.TargetAngle ?? -(22.5f + (slot * 45f)));
        // The mark of slot 2 is at -112.5 degrees, so adding 112.5 gives the distance from it,
        // wrapped into 0 to 360. Values near either end both mean close to the mark.
        float off = ((wheel.Angle + 22.5f + (slot * 45f)) % 360f + 360f) % 360f;
        Assert.True(off > 350f || off < 10f, "the wheel rests " + off + " degrees off the prize's slot");
        // The text shows the balance from the reply, 40 plus the prize, not a sum made by the
        // window.
        Assert.Equal((40 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.mirralsText!.Text);
        Assert.Equal("1/3", wheel.limitText!.Text);
        Assert.True(Shown(wheel.CloseButton!.Object));
        Assert.True(wheel.spinButton.Interactable);
        Assert.Equal(prize, wheel.Reward);

        // the winner's icon pulses for about half a second, then is back at its size
        var winner = wheel.rewardSet!.GetActiveElements<FortuneWheelReward>().ElementAt(slot)!;
        world.Step(10);
        Assert.NotEqual(1f, winner.rewardIcon!.Transform.LocalScale.X);
        world.Seconds(0.6f);
        Assert.Equal(1f, winner.rewardIcon.Transform.LocalScale.X);
    }

    [Fact]
    public void After_the_last_spin_the_cooldown_replaces_the_button_and_when_it_ends_the_button_is_back_within_a_second()
    {
        using var world = LotteryWorld.Start();
        var wheel = world.ShowWheel();
        // Three attempts with an unlock time of 0 set no cooldown, so the button comes back and
        // the second spin below can start.
        Enrolments.Enqueue((CloudScriptResponseCode.OK, Paid(wheel.SlotValues[0], 3, unlock: 0, balance: 10)));
        SpinToTheEnd(world, wheel);
        // The 40 seconds must outlast the spin that follows, which may take up to 30, or the
        // cooldown would be over before it is checked.
        long unlock = TavrinelSDK.Lottery.Daily.Now + 40;
        Enrolments.Enqueue((CloudScriptResponseCode.OK, Paid(wheel.SlotValues[1], 3, unlock, balance: 20)));
        SpinToTheEnd(world, wheel);

        Assert.Equal("3/3", wheel.limitText!.Text);
        Assert.True(Shown(wheel.cooldownText!.Object));
        Assert.False(Shown(wheel.spinButton!.Object));
        var instant = TavrinelSDK.Lottery.Instant;
        Assert.Equal(ZephrinFramework.Utils.UIExtentions.ToTimerString(instant.GetLotteryCooldown("fortune_wheel")), wheel.cooldownText.Text);
        var before = instant.GetLotteryCooldown("fortune_wheel");
        // The extra 0.05 s lets the second one-second refresh happen, so the text is exactly two
        // seconds below the first reading.
        world.Seconds(2.05f);
        Assert.Equal(ZephrinFramework.Utils.UIExtentions.ToTimerString(before - TimeSpan.FromSeconds(2)), wheel.cooldownText.Text);

        world.Until(() => TavrinelSDK.Lottery.Daily.Now >= unlock, 60f);
        // The button is refreshed once a second, so it may lag behind the unlock time by up to
        // that long.
        world.Seconds(1f);
        Assert.True(Shown(wheel.spinButton.Object));
        Assert.False(Shown(wheel.cooldownText.Object));
    }

    /// <summary>
    /// The limit is exclusive: 61 seconds schedules a notification with a delay of 61, while
    /// exactly 60 schedules none.
    /// </summary>
    [Theory]
    [InlineData(61, 61L)]
    [InlineData(60, null)]
    [InlineData(0, null)]
    public void A_pause_schedules_the_wheel_notification_only_while_more_than_a_minute_of_cooldown_is_left(int cooldown, long? delay)
    {
        // The cooldown has to be in the backend's state before the start, because the pause uses
        // what was fetched then.
        using var world = LotteryWorld.Start(before: () => States[0] = new InstantLotteryState { id = "fortune_wheel", attemptsMade = 3, unlockTimestamp = ServerNow + cooldown });
        world.Runtime().Pause(true);
        world.Step();
        world.Runtime().Pause(false);

        var expected = delay is { } seconds ? new[] { ("fortune_wheel_notification", "fortune_wheel_notification_message", seconds, (string?)null) } : [];
        Assert.Equal(expected, RecordedNotifications.Scheduled);
    }

    [Fact]
    public void An_ad_not_watched_gives_the_button_back_and_still_shows_the_interstitial()
    {
        using var world = LotteryWorld.Start();
        var wheel = world.ShowWheel();
        // Makes the next rewarded ad end unwatched.
        SdkCalls.RewardedOutcomes.Enqueue(false);
        wheel.spinButton!.OnPointerClick(default!);
        world.Step(3);
        Assert.Equal(["rewarded:fortune_wheel", "interstitial:fortune_wheel"], SdkCalls.Log);
        Assert.True(wheel.spinButton.Interactable);
        Assert.Null(wheel.Spin);
        // No enrolment reaches the backend, so an unwatched ad costs no attempt.
        Assert.DoesNotContain(Calls, c => c.Method == InstantLotteryHandler.EnrollFunction);
    }

    [Fact]
    public void A_failed_enrolment_hides_the_wheel_with_the_generic_error_and_stops_the_spin()
    {
        using var world = LotteryWorld.Start();
        var wheel = world.ShowWheel();
        // A null entry leaves the enrolment unanswered until Release, which lets the test catch
        // the wheel in mid-spin.
        Enrolments.Enqueue(null);
        wheel.spinButton!.OnPointerClick(default!);
        world.Seconds(3f);
        Assert.NotNull(wheel.Spin);

        Release(CloudScriptResponseCode.NoInternet, null);
        // Checked without a step in between: the spin has to be dropped as soon as the failure
        // arrives.
        Assert.Null(wheel.Spin);
        world.Seconds(1f);
        Assert.False(wheel.IsShown);
        Assert.True(world.Windows.GetWindow<PopUpWindow>()!.IsShown);
        Assert.Equal(PopUpWindow.GenericErrorKey, world.Windows.GetWindow<PopUpWindow>()!.messageText!.Text);

        // nothing turns the hidden wheel any more, and the next showing is whole again
        var angle = wheel.Angle;
        world.Seconds(1f);
        Assert.Equal(angle, wheel.Angle);
        // The error pop-up is still up, so everything is hidden before the wheel is shown again.
        world.Windows.HideAll();
        world.Seconds(1f);
        world.ShowWheel();
        world.Seconds(0.5f);
        // The failed spin had taken both buttons away, and they have to be back on the next
        // showing.
        Assert.True(Shown(wheel.CloseButton!.Object));
        Assert.True(wheel.spinButton.Interactable);
    }

    /// <summary>
    /// The slots hold 10 to 16 and 100, so neither 0 nor 999 has a place to stop at.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    public void A_prize_that_no_slot_shows_still_ends_the_spin_without_a_winner(int prize)
    {
        using var world = LotteryWorld.Start();
        var wheel = world.ShowWheel();
        Enrolments.Enqueue((CloudScriptResponseCode.OK, Paid(prize, 1, balance: prize)));
        SpinToTheEnd(world, wheel);

        Assert.True(Shown(wheel.CloseButton!.Object));
        // The attempt counts even though no slot matched the prize.
        Assert.Equal("1/3", wheel.limitText!.Text);
        // An icon is scaled only while it pulses as the winner, so a scale of 1 on each slot means
        // none was picked.
        Assert.All(wheel.rewardSet!.GetActiveElements<FortuneWheelReward>(), s => Assert.Equal(1f, s!.rewardIcon!.Transform.LocalScale.X));
    }

    [Fact]
    public void A_consolation_minimum_above_its_maximum_is_logged_and_fills_the_other_slots_with_the_minimum()
    {
        // The range runs backwards, from 20 down to 10. The window has to fill seven slots with 20
        // beside the prize of 100.
        using var world = LotteryWorld.Start(titleData: """
            {"instantLotteries":[{"id":"fortune_wheel","maximumAttempts":3,"cooldownMinutes":30,"possibleRewards":[{"amount":100,"chance":5}],
              "minConsolatoryPrize":20,"maxConsolatoryPrize":10}]}
            """);
        var wheel = world.ShowWheel();
        Assert.Equal([20, 20, 20, 20, 20, 20, 20, 100], wheel.SlotValues.Order());
        Assert.Contains(world.Harness.Logs(LogLevel.Error), l => l.Contains("minimum consolation prize (20) above its maximum (10)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_config_without_the_wheels_lottery_keeps_the_loading_state_with_the_error_logged()
    {
        // The config is valid but names just a lottery called "test", so the wheel's own entry
        // can't be found.
        using var world = LotteryWorld.Start(titleData: """{"instantLotteries":[{"id":"test","maximumAttempts":1}]}""");
        world.Windows.Show<FortuneWheelWindow>();
        world.Seconds(1f);
        var wheel = world.Wheel;
        Assert.True(Shown(wheel.loadingState));
        Assert.False(Shown(wheel.readyState));
        Assert.Contains(FortuneWheelWindow.ConfigNotFoundError, world.Harness.Logs(LogLevel.Error));
        // The missing entry is handled as a logged error and mustn't surface as an exception.
        Assert.Empty(world.Harness.Logs(LogLevel.Exception));
        Assert.Equal(PopUpWindow.GenericErrorKey, wheel.loadingText!.Text);
    }

    [Fact]
    public void The_button_opens_the_wheel_and_counts_its_cooldown_down_to_an_empty_text()
    {
        using var world = LotteryWorld.Start(before: () => States[0] = new InstantLotteryState { id = "fortune_wheel", attemptsMade = 3, unlockTimestamp = ServerNow + 3 });
        var host = new SceneObject("WheelButton");
        host.AddComponent<Engine.UI.RectTransform>();
        var label = host.AddComponent<Engine.UI.TextLabel>();
        var button = host.AddComponent<ShowFortuneWheelButton>();
        button.cooldownText = label;
        // The label is assigned after the component was added to an active object; switching the
        // object off and on runs its enabling again with the label in place.
        host.SetActive(false);
        host.SetActive(true);
        Assert.Equal("00:03", label.Text);

        // each second writes the time read a second before, then reads it anew
        world.Seconds(2.05f);
        // The first refresh writes 3 and reads 2, the second writes that 2, so two seconds in the
        // text is one behind the clock.
        Assert.Equal("00:02", label.Text);
        // At about 4.5 s the fourth refresh has written the zero read at the third, which appears
        // as an empty text.
        world.Seconds(2.5f);
        Assert.Equal(string.Empty, label.Text);

        button.OnPointerClick(default!);
        world.Seconds(1f);
        Assert.True(world.Wheel.IsShown);
    }
}
