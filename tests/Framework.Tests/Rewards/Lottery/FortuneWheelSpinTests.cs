/*
 * Steps the wheel's motion by hand, without a window or a scene, and checks its phases, timing and
 * resting place. A spin runs from SpeedUp through Coasting and SlowDown to Done; each Step updates
 * the angle passed by reference and returns false once there is nothing left to do. Answer
 * supplies the prize, which the lookup passed by Spin turns into a slot or -1, and it may come
 * before or during the coast.
 */
using TavrinelSDK;

namespace Framework.Tests.Rewards.Lottery;

/// <summary>The wheel's motion on fixed steps: speed-up, coasting until the answer and the coast time, the jump to the slot, the slow-down.</summary>
public sealed class FortuneWheelSpinTests
{
    /// <summary>
    /// Fifty steps make one second; the times below are step counts multiplied by this.
    /// </summary>
    private const float Dt = 0.02f;

    // slot i shows (i + 1) * 10, so a prize names its slot
    private static FortuneWheelSpin Spin(float rotationTime = 2f) => new(720f, 25f, 8, rotationTime, prize => prize % 10 == 0 && prize >= 10 && prize <= 80 ? (prize / 10) - 1 : -1);

    /// <summary>
    /// The step that leaves the phase is carried out but not counted, so the angle afterwards
    /// already includes it.
    /// </summary>
    private static int StepsIn(FortuneWheelSpin spin, FortuneWheelSpin.Phase phase, ref float angle)
    {
        int steps = 0;
        while (spin.Current == phase && spin.Step(Dt, ref angle)) steps += spin.Current == phase ? 1 : 0;
        return steps;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void The_wheel_jumps_to_minus_the_slots_mark_and_comes_to_rest_within_a_few_degrees_of_it(int slot)
    {
        var spin = Spin();
        float angle = 0f;
        // Answered before the first step: the prize must be kept through the speed-up and used
        // when the coast ends.
        spin.Answer((slot + 1) * 10);
        while (spin.Current != FortuneWheelSpin.Phase.SlowDown) spin.Step(Dt, ref angle);

        // Eight slots take 45 degrees each and the mark is the middle of one, so slot 2 gives
        // -(22.5 + 90) = -112.5.
        Assert.Equal(-(22.5f + (slot * 45f)), spin.TargetAngle, 3);
        Assert.Equal(slot, spin.WinningSlot);
        while (spin.Step(Dt, ref angle))
        {
        }

        // the slow-down covers just under a turn
        float off = ((angle - spin.TargetAngle) % 360f + 360f) % 360f;
        // The offset is wrapped into 0 to 360, so stopping 5 degrees short reads as 355; hence the
        // two ranges.
        Assert.True(off > 350f || off < 10f, "came to rest " + off + " degrees past the mark");
        Assert.Equal(FortuneWheelSpin.Phase.Done, spin.Current);
    }

    [Fact]
    public void The_speed_up_ends_on_the_full_turn_long_before_the_top_speed()
    {
        var spin = Spin();
        float angle = 0f;
        int steps = StepsIn(spin, FortuneWheelSpin.Phase.SpeedUp, ref angle);
        Assert.InRange(steps * Dt, 5.2f, 5.6f);
        // A steady gain of 25 degrees per second each second covers 360 degrees in about 5.4 s and
        // reaches about 134, far below 720.
        Assert.InRange(spin.SpinSpeed, 130f, 138f);
        Assert.InRange(angle, 360f, 365f);
    }

    [Theory]
    [InlineData(0.4f, 2.5f, 2.5f)]
    [InlineData(4f, 2.5f, 4f)]
    public void Coasting_lasts_the_coast_time_and_at_least_until_the_answer(float answerAfter, float rotationTime, float coasted)
    {
        var spin = Spin(rotationTime);
        float angle = 0f;
        StepsIn(spin, FortuneWheelSpin.Phase.SpeedUp, ref angle);
        int steps = 0;
        while (spin.Current == FortuneWheelSpin.Phase.Coasting)
        {
            // Matches the one step nearest to the wanted time, as float products rarely equal it
            // exactly: 0.4 s is step 20.
            if (MathF.Abs((steps * Dt) - answerAfter) < Dt / 2) spin.Answer(30);
            spin.Step(Dt, ref angle);
            if (spin.Current == FortuneWheelSpin.Phase.Coasting) steps++;
        }

        Assert.Equal(coasted, steps * Dt, 1);
    }

    /// <summary>
    /// The lookup returns -1 for both: 0 is below the first prize, and 35 isn't a multiple of ten.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(35)]
    public void A_prize_no_slot_shows_ends_the_coast_without_a_winner_instead_of_spinning_for_good(int prize)
    {
        var spin = Spin(1f);
        float angle = 0f;

        // without an answer the wheel coasts on
        for (int i = 0; i < 3000; i++) spin.Step(Dt, ref angle);
        Assert.Equal(FortuneWheelSpin.Phase.Coasting, spin.Current);

        spin.Answer(prize);
        // The cap of 10000 steps makes a wheel that never stops fail the test instead of hanging
        // it.
        int steps = 0;
        while (steps < 10000 && spin.Step(Dt, ref angle)) steps++;
        Assert.Equal(FortuneWheelSpin.Phase.Done, spin.Current);
        Assert.Equal(-1, spin.WinningSlot);
        Assert.InRange(steps * Dt, 5f, 6f);
    }
}
