/*
 * Checks the lottery client against scripted answers. Tests of the whole start go through
 * LotteryWorld, which runs the SDK until the lottery is up; tests of entries and locks build an
 * InstantLotteryHandler directly on a first scene. Both kinds share the static queues and lists of
 * LotteryBackend, so a test that builds its own handler calls LotteryBackend.Reset before it
 * scripts anything. The backend settles its promise inside the call unless an entry is held back,
 * so results are asserted straight after a call, without stepping frames.
 */
using Engine;
using Framework.Tests.Core;
using TavrinelSDK;
using ZephrinFramework.Core;
using static Framework.Tests.Rewards.Lottery.LotteryBackend;

namespace Framework.Tests.Rewards.Lottery;

/// <summary>The lottery's start, its server clock, and the instant lotteries' entries, cooldowns and locks.</summary>
public sealed class LotteryClientTests
{
    /// <summary>
    /// The script of LotteryBackend is static, so answers queued before or after this call reach
    /// the handler alike. The config passed out is the very object given to the handler, so a test
    /// can still fill in its lotteries afterwards.
    /// </summary>
    private static InstantLotteryHandler Handler(out LotteryConfig config)
    {
        config = new LotteryConfig();
        return new InstantLotteryHandler(new LotteryBackend(), new RecordingWallet(), config);
    }

    [Fact]
    public void The_server_clock_is_the_daily_answers_now_plus_the_whole_real_seconds_since_it_came()
    {
        using var world = LotteryWorld.Start();
        Assert.Equal(1_000_000, TavrinelSDK.Lottery.Daily.Now);
        // 2.7 s of frames add 2 to the clock, not 3: the fraction is dropped, not rounded.
        world.Seconds(2.7f);
        Assert.Equal(1_000_002, TavrinelSDK.Lottery.Daily.Now);

        // the device clock plays no part, and a new answer sets the clock afresh
        LotteryBackend.ServerNow = 5_000;
        var resynced = false;
        TavrinelSDK.Lottery.Daily.Resync().Done(() => resynced = true);
        Assert.True(resynced);
        Assert.Equal(5_000, TavrinelSDK.Lottery.Daily.Now);
    }

    [Fact]
    public void Before_its_start_the_lottery_throws_one_and_the_same_error_for_every_handler()
    {
        using var h = Frames.StartFirstScene();
        // The instance is kept because the next asserts compare identity, not just type and text:
        // all three properties throw this one object.
        var error = Assert.Throws<InvalidOperationException>(() => TavrinelSDK.Lottery.Instant);
        Assert.Same(error, Assert.Throws<InvalidOperationException>(() => TavrinelSDK.Lottery.Daily));
        Assert.Same(error, Assert.Throws<InvalidOperationException>(() => TavrinelSDK.Lottery.SlotMachine));
        Assert.Equal("Lottery is not initialized. Call Lottery.Init().Done(() => {}) first!", error.Message);
    }

    [Fact]
    public void A_failed_daily_fetch_rejects_the_start_and_the_next_start_loads_again()
    {
        // The code is set in the before callback because Start resets the backend first; set any
        // earlier, it would go back to OK. Waiting for the lottery is off, since that wait would
        // fail the test after 2 s.
        using var world = LotteryWorld.Start(waitForLottery: false, before: () => LotteryBackend.DailyCode = CloudScriptResponseCode.NoInternet);

        // the wheel started the lottery once the SDK was up; the daily data never came
        Assert.False(TavrinelSDK.Lottery.Initialized);
        Exception? failure = null;
        TavrinelSDK.Lottery.Init().Catch(e => failure = e);
        Assert.Equal("NoInternet", failure?.Message);
        Assert.Throws<InvalidOperationException>(() => TavrinelSDK.Lottery.Daily);
        // One fetch comes from the wheel's start and one from the Init above: a failed start is
        // not kept, so a new Init asks again.
        Assert.Equal(2, Calls.Count(c => c.Method == InstantLotteryHandler.FetchFunction));

        LotteryBackend.DailyCode = CloudScriptResponseCode.OK;
        var loaded = false;
        var init = TavrinelSDK.Lottery.Init();
        init.Done(() => loaded = true);
        Assert.True(loaded);
        // A successful start is kept: Init now hands back the same promise and sends nothing, so
        // the count below is 2 + 1 = 3.
        Assert.Same(init, TavrinelSDK.Lottery.Init());
        Assert.Equal(3, Calls.Count(c => c.Method == InstantLotteryHandler.FetchFunction));
        Assert.Equal(1_000_000, TavrinelSDK.Lottery.Daily.Now);
    }

    /// <summary>
    /// Columns: the transport codes in the order they are given, the calls expected, and the
    /// result. Three ScriptExceptions make 3 calls, the first try and two retries, and end in
    /// UnknownError; a NoInternet at any point stops the retries, so ScriptException then
    /// NoInternet makes 2.
    /// </summary>
    public static TheoryData<CloudScriptResponseCode[], int, LotteryResultType> EnrolmentAnswers => new()
    {
        { [CloudScriptResponseCode.ScriptException, CloudScriptResponseCode.ScriptException, CloudScriptResponseCode.ScriptException], 3, LotteryResultType.UnknownError },
        { [CloudScriptResponseCode.NoInternet], 1, LotteryResultType.ConnectionError },
        { [CloudScriptResponseCode.NotLoggedIn], 1, LotteryResultType.ConnectionError },
        { [CloudScriptResponseCode.InvalidJson, CloudScriptResponseCode.OK], 2, LotteryResultType.Success },
        { [CloudScriptResponseCode.ScriptException, CloudScriptResponseCode.NoInternet], 2, LotteryResultType.ConnectionError },
    };

    [Theory]
    [MemberData(nameof(EnrolmentAnswers))]
    public void An_enrolment_retries_other_failures_twice_and_gives_up_at_once_on_no_connection(CloudScriptResponseCode[] answers, int calls, LotteryResultType result)
    {
        using var h = Frames.StartFirstScene();
        LotteryBackend.Reset();
        // Only an OK carries a record. The queue holds just the expected answers; a call too many
        // would get BadRequest from the empty queue and show up in the call count.
        foreach (var code in answers) Enrolments.Enqueue((code, code == CloudScriptResponseCode.OK ? Paid(0, 1) : null));
        var handler = Handler(out _);

        LotteryResult? got = null;
        handler.Enroll("fortune_wheel").Done(r => got = r);

        Assert.Equal(new LotteryResult(result, 0), got);
        Assert.Equal(calls, Calls.Count(c => c.Method == InstantLotteryHandler.EnrollFunction));
        Assert.All(Calls, c => Assert.Equal("fortune_wheel", c.Args));
        // The counter stays at 2 only when the retries ran out. Success and a lost connection both
        // put it back to 0.
        Assert.Equal(result == LotteryResultType.UnknownError ? 2 : 0, handler.Attempts);
    }

    [Fact]
    public void The_retry_counter_belongs_to_the_handler_once_spent_a_later_enrolment_gets_no_retry_until_an_answer_resets_it()
    {
        using var h = Frames.StartFirstScene();
        LotteryBackend.Reset();
        // Four failures for two entries: the first uses 3 of them (one try, two retries), and the
        // second gets the last one and gives up at once because the counter is still spent.
        for (int i = 0; i < 4; i++) Enrolments.Enqueue((CloudScriptResponseCode.ScriptException, null));
        var handler = Handler(out _);
        handler.Enroll("fortune_wheel");
        LotteryResult? second = null;
        handler.Enroll("fortune_wheel").Done(r => second = r);
        Assert.Equal(LotteryResultType.UnknownError, second?.type);
        Assert.Equal(4, Calls.Count);

        // The fifth call ends in a connection error, which resets the counter. The next entry can
        // therefore retry after its ScriptException and reach the OK, making 4 + 1 + 2 = 7 calls.
        Enrolments.Enqueue((CloudScriptResponseCode.NoInternet, null));
        Enrolments.Enqueue((CloudScriptResponseCode.ScriptException, null));
        Enrolments.Enqueue((CloudScriptResponseCode.OK, Paid(0, 1)));
        handler.Enroll("fortune_wheel");
        Assert.Equal(0, handler.Attempts);
        LotteryResult? retried = null;
        handler.Enroll("fortune_wheel").Done(r => retried = r);
        Assert.Equal(LotteryResultType.Success, retried?.type);
        Assert.Equal(7, Calls.Count);
    }

    [Fact]
    public void An_entry_adopts_the_wallet_only_when_it_paid_and_a_refused_one_changes_nothing()
    {
        using var world = LotteryWorld.Start();
        var instant = TavrinelSDK.Lottery.Instant;
        var changed = new List<InstantLotteryState>();
        InstantLotteryHandler.OnInstantLotteryChanged += changed.Add;

        // The reply carries a balance of 40 but a reward of 0, so the wallet must not take the
        // balance over.
        Enrolments.Enqueue((CloudScriptResponseCode.OK, Paid(0, 1, balance: 40)));
        LotteryResult? free = null;
        instant.Enroll("fortune_wheel").Done(r => free = r);
        Assert.Equal(new LotteryResult(LotteryResultType.Success, 0), free);
        Assert.Empty(RecordingWallet.Adopted);
        Assert.Equal(1, instant.GetLotteries().Single(s => s.id == "fortune_wheel").attemptsMade);

        // The lottery's own state and the affected ones arrive in one reply. The expected order of
        // events is the first entry's fortune_wheel, then locked from the affected list, then
        // fortune_wheel again: affected lotteries are announced before the entered one. An id the
        // handler does not know raises no event and is not added.
        var paid = Paid(12, 2, balance: 52);
        paid.affectedLotteries.Add(new InstantLotteryState { id = "locked", conditionCounter = 1 });
        paid.affectedLotteries.Add(new InstantLotteryState { id = "unknown" });
        Enrolments.Enqueue((CloudScriptResponseCode.OK, paid));
        instant.Enroll("fortune_wheel");
        Assert.Equal([52], RecordingWallet.Adopted);
        Assert.Equal(["fortune_wheel", "locked", "fortune_wheel"], changed.Select(s => s.id!));
        Assert.DoesNotContain(instant.GetLotteries(), s => s.id == "unknown");

        // The transport succeeds here and the refusal sits in the record's own code, so the result
        // is InvalidRequest, not a connection error, and nothing is retried.
        Enrolments.Enqueue((CloudScriptResponseCode.OK, new InstantLotteryHandler.EnrollInstantLotteryResponse { code = 403, error = "The lottery is cooling down." }));
        LotteryResult? refused = null;
        instant.Enroll("fortune_wheel").Done(r => refused = r);
        Assert.Equal(new LotteryResult(LotteryResultType.InvalidRequest, 0), refused);
        Assert.Equal([52], RecordingWallet.Adopted);
        Assert.Equal(2, instant.GetLotteries().Single(s => s.id == "fortune_wheel").attemptsMade);
        Assert.Contains("Enroll Instant Lottery with id 'fortune_wheel': The lottery is cooling down.", world.Harness.Logs(LogLevel.Error));
        // The event is static, so the subscription would otherwise outlast this test's world.
        InstantLotteryHandler.OnInstantLotteryChanged -= changed.Add;
    }

    /// <summary>
    /// Progress is capped at the target: a counter of 7 against 5 reports 5 of 5. With a target of
    /// 0, or with no state for the lottery, it is open and reports 1 of 1, so the second number is
    /// not 0 in these rows.
    /// </summary>
    public static TheoryData<string?, int, int?, bool, int, int> Locks => new()
    {
        // condition type, target, counter (null: no state), locked, progress
        { "instant_lottery_entries", 5, 3, true, 3, 5 },
        { "instant_lottery_entries", 5, 7, false, 5, 5 },
        { "instant_lottery_entries", 5, 5, false, 5, 5 },
        { "instant_lottery_entries", 0, 0, false, 1, 1 },
        { string.Empty, 5, 0, false, 1, 1 },
        { "instant_lottery_entries", 5, null, false, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_lottery_is_locked_while_its_condition_counter_is_below_the_target(string? type, int target, int? counter, bool locked, int current, int wanted)
    {
        using var h = Frames.StartFirstScene();
        LotteryBackend.Reset();
        // Reset puts in two default states; clearing them leaves only "super", or nothing at all
        // when the row's counter is null.
        States.Clear();
        if (counter is { } count) States.Add(new InstantLotteryState { id = "super", conditionCounter = count });
        var handler = Handler(out var config);
        config.instantLotteries = [new InstantLotteryConfig { id = "super", condition = new Condition { type = type, targetAmount = target } }];
        handler.FetchLotteries();

        Assert.Equal(locked, handler.IsLocked("super", out var progress));
        Assert.Equal((current, wanted), progress);
    }

    /// <summary>
    /// Columns: unlock time relative to the server clock, cooldown in seconds, still cooling. An
    /// unlock time equal to now is already over, and one 5 s in the past gives zero, not a negative
    /// span.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(-5, 0, false)]
    [InlineData(61, 61, true)]
    public void The_cooldown_runs_on_the_server_clock_and_is_over_once_it_reaches_the_unlock_time(long unlockIn, int seconds, bool cooling)
    {
        using var world = LotteryWorld.Start();
        States.Clear();
        // The clock still reads 1,000,000 after the start, so unlockIn is the exact time left.
        // Three attempts made use up the wheel's maximum of 3, hence 0 left in each row, also
        // where the cooldown has passed.
        States.Add(new InstantLotteryState { id = "fortune_wheel", unlockTimestamp = 1_000_000 + unlockIn, attemptsMade = 3 });
        var instant = TavrinelSDK.Lottery.Instant;
        instant.FetchLotteries();

        Assert.Equal(TimeSpan.FromSeconds(seconds), instant.GetLotteryCooldown("fortune_wheel"));
        Assert.Equal(cooling, instant.IsOnCooldown("fortune_wheel"));
        Assert.Equal(0, instant.GetLotteryAttemptsLeft("fortune_wheel"));
        Assert.False(instant.IsOnCooldown("no such lottery"));
    }
}
