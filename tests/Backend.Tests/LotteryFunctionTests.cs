/*
 * Plays the daily draw, the instant lotteries and the slot machine as one logged-in player, and
 * checks each answer against the wallet and the state the server reports afterwards. The HTTP
 * tests go through the short helpers below, which all use the ticket taken in InitializeAsync.
 * Waiting times are passed by moving the server's clock. The last two tests need no server: they
 * build the rules and draws themselves and call the drawing code directly, to check chances, prize
 * bounds and the daily numbers.
 */
using System.Text.Json.Nodes;
using Backend.Functions;
using Backend.Security;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>
/// The lottery functions over HTTP: the server draws every prize and keeps every counter, and a forged entry is
/// refused without a change. Title data: <see cref="TestServer.LotteryConfig"/>; draws seeded with <see cref="TestServer.LotterySeed"/>.
/// </summary>
public sealed class LotteryFunctionTests : IAsyncLifetime
{
    private InProcessServer _server = null!;
    private string _ticket = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.Start();
        (_ticket, _) = await _server.Login("lottery-player");
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private Task<JsonNode?> Call(string name, JsonNode? argument = null) => _server.Function(name, argument, _ticket);

    private Task<JsonNode?> Enroll(string id) => Call("EnrollInstantLottery", JsonValue.Create(id));

    /// <summary>
    /// Asks the server for the wallet each time, so a comparison sees what was really booked and
    /// not what an answer claimed.
    /// </summary>
    private async Task<int> Balance() => (int)(await Call("GetWallet"))!["cobriCredits"]!;

    /// <summary>
    /// Shifts the server's clock and returns at once; repeated calls add up.
    /// </summary>
    private void Wait(TimeSpan time) => _server.Server.Clock.Offset += time;

    /// <summary>
    /// The id sent is 0; the server gives the ticket its own, which the daily test checks as 1.
    /// </summary>
    private static JsonObject Ticket(params int[] numbers) => new() { ["id"] = 0, ["numbers"] = new JsonArray([.. numbers.Select(n => (JsonNode)n)]) };

    [Fact]
    public async Task The_daily_data_answers_a_new_player_one_with_tickets_and_one_after_the_draw()
    {
        var fresh = await Call("GetDailyLotteryData");
        long now = _server.Server.Clock.Now;
        Assert.Equal(200, (int)fresh!["code"]!);
        // The answer was stamped shortly before the clock was read here, so it may lie up to two
        // seconds back but never ahead.
        Assert.InRange((long)fresh["now"]!, now - 2, now);
        Assert.Empty(fresh["tickets"]!.AsArray());
        Assert.Empty(fresh["raffleHistory"]!.AsArray());
        Assert.False((bool)fresh["rewardIsReady"]!);
        long draw = (long)fresh["nextRaffleTimestamp"]!;
        // The next draw lies ahead, within a day, and on a whole multiple of 86,400 seconds, so it
        // is the same moment for players who ask at different times of day.
        Assert.InRange(draw - now, 1, 86400);
        Assert.Equal(0, draw % 86400);

        // an argument of any kind does not stop the clock
        Assert.Equal(200, (int)(await Call("GetDailyLotteryData", new JsonObject { ["x"] = new JsonArray() }))!["code"]!);

        var registered = await Call("RegisterDailyLottery", Ticket(1, 2, 3, 4));
        Assert.Equal(200, (int)registered!["code"]!);
        var held = await Call("GetDailyLotteryData");
        var ticket = held!["tickets"]!.AsArray().Single()!;
        Assert.Equal([1, 2, 3, 4], ticket["numbers"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(1, (int)ticket["id"]!);
        Assert.False((bool)held["rewardIsReady"]!);

        // Lands one second after the draw that the first answer announced.
        Wait(TimeSpan.FromSeconds(draw - now + 1));
        var drawn = await Call("GetDailyLotteryData");
        Assert.True((bool)drawn!["rewardIsReady"]!);
        // While a reward waits, the timestamp stays on the draw that has passed and the ticket
        // stays listed; a new ticket is refused until the claim.
        Assert.Equal(draw, (long)drawn["nextRaffleTimestamp"]!);
        Assert.Single(drawn["tickets"]!.AsArray());
        Assert.Equal(403, (int)(await Call("RegisterDailyLottery", Ticket(5, 6, 7, 8)))!["code"]!);

        var claim = await Call("ClaimDailyLotteryReward");
        Assert.Equal(200, (int)claim!["code"]!);
        // The test does not fix the drawn numbers, so it works out the expected prize from the
        // raffle in the answer. A draw of 2, 4, 7, 9 against the ticket 1, 2, 3, 4 is two hits and
        // pays 5.
        var numbers = claim["raffle"]!["numbers"]!.AsArray().Select(n => (int)n!).ToHashSet();
        Assert.Equal(4, numbers.Count);
        int guessed = new[] { 1, 2, 3, 4 }.Count(numbers.Contains);
        int prize = guessed switch { 1 => 1, 2 => 5, 3 => 50, 4 => 500, _ => 0 };
        Assert.Equal(guessed, (int)claim["ticketResults"]![0]!["numbersGuessed"]!);
        Assert.Equal(prize, (int)claim["totalReward"]!);
        Assert.Equal(prize, await Balance());
        Assert.False((bool)claim["data"]!["rewardIsReady"]!);
        Assert.Single(claim["data"]!["raffleHistory"]!.AsArray());
        // The first claim used up the reward, so a second one is refused and the balance stays as
        // it was.
        Assert.Equal(403, (int)(await Call("ClaimDailyLotteryReward"))!["code"]!);
        Assert.Equal(prize, await Balance());
    }

    [Theory]
    [InlineData("[1,2,3]", "exactly 4")]
    [InlineData("[1,2,3,11]", "from 1 to 10")]
    [InlineData("[1,2,3,3]", "all different")]
    public async Task A_ticket_of_the_wrong_numbers_is_refused(string numbers, string error)
    {
        var answer = await Call("RegisterDailyLottery", new JsonObject { ["id"] = 0, ["numbers"] = JsonNode.Parse(numbers) });
        Assert.Equal(400, (int)answer!["code"]!);
        Assert.Contains(error, (string?)answer["error"], StringComparison.Ordinal);
        // The refused ticket must not be stored either.
        Assert.Empty((await Call("GetDailyLotteryData"))!["tickets"]!.AsArray());
    }

    [Fact]
    public async Task The_wheel_pays_a_prize_its_slots_show_counts_the_attempts_and_cools_down_after_the_last()
    {
        // The main prize, 100, and the seven consolation prizes from 10 to 16 are all the wheel
        // may pay.
        var shown = new[] { 100, 10, 11, 12, 13, 14, 15, 16 };
        int paid = 0;
        // Three spins use up the attempts. Each must raise the counter by one and bring the wallet
        // to the sum of the rewards so far.
        for (int spin = 1; spin <= 3; spin++)
        {
            var entry = await Enroll("fortune_wheel");
            Assert.Equal(200, (int)entry!["code"]!);
            int reward = (int)entry["reward"]!;
            Assert.Contains(reward, shown);
            paid += reward;
            Assert.Equal(spin, (int)entry["state"]!["attemptsMade"]!);
            Assert.Equal(paid, (int)entry["wallet"]!["cobriCredits"]!);
        }

        var cooling = (await Call("GetInstantLotteries"))!["instantLotteries"]!.AsArray().Single(s => (string?)s!["id"] == "fortune_wheel")!;
        long unlock = (long)cooling["unlockTimestamp"]!;
        // The cooldown is 1,800 seconds from the last spin; the five seconds of slack cover the
        // time the calls take.
        Assert.InRange(unlock - _server.Server.Clock.Now, 1795, 1800);

        // a forged entry while cooling down: refused, and nothing changes
        var refused = await Enroll("fortune_wheel");
        Assert.Equal(403, (int)refused!["code"]!);
        Assert.Equal(paid, await Balance());
        // The whole state is compared as text, so a change of any counter or timestamp by the
        // refused entry would show.
        Assert.Equal(cooling.ToJsonString(), (await Call("GetInstantLotteries"))!["instantLotteries"]!.AsArray().Single(s => (string?)s!["id"] == "fortune_wheel")!.ToJsonString());

        // Moves to the unlock moment itself, where an entry is already accepted. It starts a new
        // round: the attempts are back at 1 and the unlock timestamp at 0.
        Wait(TimeSpan.FromSeconds(unlock - _server.Server.Clock.Now));
        var again = await Enroll("fortune_wheel");
        Assert.Equal(200, (int)again!["code"]!);
        Assert.Equal(1, (int)again["state"]!["attemptsMade"]!);
        Assert.Equal(0, (long)again["state"]!["unlockTimestamp"]!);
    }

    [Fact]
    public async Task A_locked_lottery_refuses_entries_until_enough_other_entries_unlock_it()
    {
        var locked = await Enroll("super");
        Assert.Equal(403, (int)locked!["code"]!);
        Assert.Equal("The lottery is locked.", (string?)locked["error"]);

        // Entries in other lotteries count toward opening super, and the answer lists each lottery
        // whose counter they moved. Two are made here, in open and in the wheel, before super is
        // tried again.
        var first = await Enroll("open");
        var affected = first!["affectedLotteries"]!.AsArray().Single()!;
        Assert.Equal("super", (string?)affected["id"]);
        Assert.Equal(1, (int)affected["conditionCounter"]!);
        await Enroll("fortune_wheel");
        // Read after both entries have paid, so that the difference below is the 200 from super
        // alone.
        int before = await Balance();

        var unlocked = await Enroll("super");
        Assert.Equal(200, (int)unlocked!["code"]!);
        Assert.Equal(200, (int)unlocked["reward"]!);
        Assert.Equal(before + 200, await Balance());
        Assert.Empty(unlocked["affectedLotteries"]!.AsArray());
        Assert.Equal(404, (int)(await Enroll("nothing"))!["code"]!);
        // The argument must be the bare id; the same id wrapped in an object is refused as
        // malformed.
        Assert.Equal(400, (int)(await Call("EnrollInstantLottery", new JsonObject { ["id"] = "open" }))!["code"]!);
    }

    [Fact]
    public async Task A_bet_is_taken_and_paid_by_the_drawn_multiplier_and_a_bet_above_the_balance_is_refused()
    {
        // A new player has no credits, so even a bet of 1 is above the balance.
        Assert.Equal(400, (int)(await Call("RollSlotMachine", new JsonObject { ["bet"] = 1 }))!["code"]!);
        while (await Balance() < 10) await Enroll("open");
        // The loop above has brought the balance to at least 10, so the bet below is covered.
        int balance = await Balance();
        var roll = await Call("RollSlotMachine", new JsonObject { ["bet"] = 10 });
        Assert.Equal(200, (int)roll!["code"]!);
        float multiplier = (float)roll["multiplier"]!;
        Assert.Contains(multiplier, new[] { 0f, 3f });
        Assert.Equal((int)(10 * multiplier), (int)roll["reward"]!);
        // The bet is taken first and the reward added after: a multiplier of 3 leaves the player
        // 20 up, a multiplier of 0 leaves them 10 down.
        Assert.Equal(balance - 10 + (int)roll["reward"]!, await Balance());
        Assert.Equal(400, (int)(await Call("RollSlotMachine", new JsonObject { ["bet"] = int.MaxValue }))!["code"]!);
    }

    [Fact]
    public void Over_many_entries_the_prizes_come_with_the_configured_chances()
    {
        var rules = LotteryRules.Parse(TestServer.LotteryConfig);
        // The fixed seed gives the same draws on each run, so the tolerance below is not a source
        // of random failures.
        var enroll = new EnrollInstantLottery(new LotteryFunctions(rules, new LotteryDraws(TestServer.LotterySeed, null)));
        const int Draws = 40000;

        var open = new Dictionary<int, int>();
        foreach (var prize in Enumerable.Range(0, Draws).Select(_ => enroll.Draw(rules.Find("open")!))) open[prize] = open.GetValueOrDefault(prize) + 1;
        // A chance of 0.10 over 40,000 draws expects 4,000 hits with a standard deviation of 60,
        // so 3,760 to 4,240 pass.
        Near(0.10, open.GetValueOrDefault(50));
        Near(0.30, open.GetValueOrDefault(20));
        // The 0.60 left over by the two prizes is shared evenly by the consolations 1 to 5, about
        // 4,800 draws each. Two prizes and five consolations make the seven distinct amounts.
        for (int consolation = 1; consolation <= 5; consolation++) Near(0.60 / 5, open.GetValueOrDefault(consolation));
        Assert.Equal(7, open.Count);

        var wheel = new Dictionary<int, int>();
        foreach (var prize in Enumerable.Range(0, Draws).Select(_ => enroll.Draw(rules.Find("fortune_wheel")!))) wheel[prize] = wheel.GetValueOrDefault(prize) + 1;
        Near(0.05, wheel.GetValueOrDefault(100));
        // The remaining 0.95 is split over seven amounts, about 5,429 draws each; with the main
        // prize that makes eight.
        for (int consolation = 10; consolation <= 16; consolation++) Near(0.95 / 7, wheel.GetValueOrDefault(consolation));
        Assert.Equal(8, wheel.Count);

        // within four standard deviations of the expected count
        static void Near(double chance, int count)
        {
            double expected = chance * Draws, sd = Math.Sqrt(Draws * chance * (1 - chance));
            Assert.InRange(count, expected - (4 * sd), expected + (4 * sd));
        }
    }

    [Fact]
    public void The_wheels_consolation_stays_on_what_its_slots_show_and_a_daily_draw_is_the_same_for_everyone()
    {
        var rules = LotteryRules.Parse("""
            {"instantLotteries":[{"id":"fortune_wheel","possibleRewards":[{"amount":0,"chance":50}],"minConsolatoryPrize":0,"maxConsolatoryPrize":40}]}
            """);
        var enroll = new EnrollInstantLottery(new LotteryFunctions(rules, new LotteryDraws(1, null)));
        // The set drops order and repeats, and 2,000 draws are plenty for each of the six allowed
        // amounts to turn up.
        var prizes = Enumerable.Range(0, 2000).Select(_ => enroll.Draw(rules.Find("fortune_wheel")!)).ToHashSet();

        // slots show 0 (the main prize) and 0 to 6: never 0, never beyond the slots
        Assert.Equal([1, 2, 3, 4, 5, 6], prizes.Order());

        var key = new LinkCipherKey("p", new byte[16]);
        // The seeds differ but the key and the first argument are the same, so the numbers must
        // match; the next line moves that argument on by one and must get other numbers.
        Assert.Equal(new LotteryDraws(1, key).DailyNumbers(20500, 4, 55), new LotteryDraws(2, key).DailyNumbers(20500, 4, 55));
        Assert.NotEqual(new LotteryDraws(1, key).DailyNumbers(20500, 4, 55), new LotteryDraws(1, key).DailyNumbers(20501, 4, 55));
        // Four distinct numbers remain after the range check, so the draw has no repeats and stays
        // within 1 to 55.
        Assert.Equal(4, new LotteryDraws(1, key).DailyNumbers(20500, 4, 55).Distinct().Count(n => n is >= 1 and <= 55));
    }
}
