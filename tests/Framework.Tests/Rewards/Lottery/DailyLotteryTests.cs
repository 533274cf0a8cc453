/*
 * Checks how the daily lottery derives its state, when it contacts the backend and how it treats
 * replies. Most tests set the scripted backend's data or next reply, start a LotteryWorld and read
 * the handler through the static Lottery.Daily; the data must be set in the before callback, ahead
 * of the start-up fetch. The last test builds a handler by hand to see it without data.
 */
using Engine;
using TavrinelSDK;
using ZephrinFramework.Core;
using static Framework.Tests.Rewards.Lottery.LotteryBackend;

namespace Framework.Tests.Rewards.Lottery;

/// <summary>The daily lottery's state rule, its fetch, and its register and claim over the scripted backend.</summary>
public sealed class DailyLotteryTests
{
    /// <summary>
    /// Ids run from 1 and all tickets carry the same numbers, since the tests here depend on how
    /// many there are.
    /// </summary>
    private static Ticket[] Tickets(int count) => [.. Enumerable.Range(1, count).Select(i => new Ticket { id = i, numbers = [1, 2, 3, 4] })];

    /// <summary>
    /// The ready flag wins whatever the ticket count. Without it, five tickets wait for results
    /// even after the draw time, and fewer than five keep the lottery accepting.
    /// </summary>
    public static TheoryData<int, long, bool, DailyLotteryState> States => new()
    {
        // tickets, draw time from now, reward ready, state
        { 5, 60, false, DailyLotteryState.WaitingForRaffleResults },
        { 5, 0, true, DailyLotteryState.ReadyToClaimReward },
        { 5, -60, false, DailyLotteryState.WaitingForRaffleResults },
        { 3, -60, false, DailyLotteryState.AcceptingTickets },
        { 3, -60, true, DailyLotteryState.ReadyToClaimReward },
        { 0, 60, false, DailyLotteryState.AcceptingTickets },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_state_follows_the_tickets_the_draw_time_and_the_ready_flag(int tickets, long drawIn, bool ready, DailyLotteryState state)
    {
        using var world = LotteryWorld.Start(before: () => Daily = new DailyLotteryData { now = ServerNow, nextRaffleTimestamp = ServerNow + drawIn, tickets = Tickets(tickets), rewardIsReady = ready });
        Assert.Equal(state, TavrinelSDK.Lottery.Daily.State);
        // A draw time equal to now counts as ended, which the row with 0 pins down.
        Assert.Equal(drawIn <= 0, TavrinelSDK.Lottery.Daily.IsCurrentRaffleEnded());
    }

    [Fact]
    public void Without_tickets_each_read_after_the_draw_moves_it_a_day_on_until_it_lies_ahead()
    {
        // 216000 seconds is two and a half days ago. Reading State adds 86400 once per read:
        // -129600, -43200, then 43200, where it stays because the draw lies ahead.
        using var world = LotteryWorld.Start(before: () => Daily = new DailyLotteryData { now = ServerNow, nextRaffleTimestamp = ServerNow - 216000 });
        var daily = TavrinelSDK.Lottery.Daily;
        var seen = new List<long>();
        for (int i = 0; i < 4; i++)
        {
            // This read is what moves the draw, so it has to come before the time is taken.
            Assert.Equal(DailyLotteryState.AcceptingTickets, daily.State);
            seen.Add((long)daily.GetTimeTillNextRaffle().TotalSeconds);
        }

        Assert.Equal([-129600, -43200, 43200, 43200], seen);
    }

    [Fact]
    public void A_fetch_before_the_draw_calls_nothing_and_a_refused_ticket_leaves_the_data_as_it_was()
    {
        using var world = LotteryWorld.Start();
        var daily = TavrinelSDK.Lottery.Daily;
        int calls = Calls.Count;
        var fetched = false;
        daily.FetchLotteryData().Done(() => fetched = true);
        // The promise is already resolved on return, although no backend call was made.
        Assert.True(fetched);
        Assert.Equal(calls, Calls.Count);

        var raised = 0;
        daily.OnDataUdpated += () => raised++;
        // The call itself succeeds and the refusal sits in the body: code 400 must reject the
        // promise with the body's error text.
        DailyChange = (CloudScriptResponseCode.OK, new DailyLotteryHandler.RegisterTicketResponse { code = 400, error = "A ticket holds exactly 4 numbers." });
        Exception? refused = null;
        daily.RegisterTicket([1, 2]).Catch(e => refused = e);
        Assert.Equal("A ticket holds exactly 4 numbers.", refused?.Message);
        // All five places are still free, so the refused ticket wasn't counted locally.
        Assert.Equal(5, daily.GetAvaialbleTicketAmountLeft());

        DailyChange = (CloudScriptResponseCode.OK, new DailyLotteryHandler.RegisterTicketResponse { code = 200, data = new DailyLotteryData { now = ServerNow, nextRaffleTimestamp = ServerNow + 60, tickets = Tickets(1) } });
        daily.RegisterTicket([1, 2, 3, 4]);
        // The count follows the data in the reply: five places less one ticket leaves 4. This is
        // also the one change that raises the event.
        Assert.Equal(4, daily.GetAvaialbleTicketAmountLeft());
        Assert.Equal(1, raised);
        Assert.Equal(new Ticket { id = 0, numbers = [1, 2, 3, 4] }.numbers, ((Ticket)Calls[^1].Args!).numbers);

        DailyChange = (CloudScriptResponseCode.NoInternet, null);
        Exception? offline = null;
        daily.ClaimReward().Catch(e => offline = e);
        // With no body to quote, the message is the name of the response code.
        Assert.Equal("NoInternet", offline?.Message);
        Assert.Equal(1, raised);
        Assert.Empty(RecordingWallet.Adopted);
    }

    [Fact]
    public void Tickets_asked_for_before_any_data_log_the_error_and_yield_nothing()
    {
        using var h = Framework.Tests.Core.Frames.StartFirstScene();
        // Nothing has been fetched for this handler, so the getters have to cope with missing
        // data: an empty list plus an error, and a zero time.
        var daily = new DailyLotteryHandler(new LotteryBackend(), new RecordingWallet(), new LotteryConfig());
        Assert.Empty(daily.GetCurrentTickets());
        Assert.Contains("Do FetchLotterySummary first, no data available", h.Logs(LogLevel.Error));
        Assert.Equal(TimeSpan.Zero, daily.GetTimeTillNextRaffle());
    }
}
