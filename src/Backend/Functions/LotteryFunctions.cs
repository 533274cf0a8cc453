using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// The lotteries, kept per player in the function state under "lotteries". The server draws every prize and
/// keeps every counter: the client never picks an outcome, an attempt count or a cooldown, and a refused entry
/// changes nothing. Daily draws fall on a fixed schedule (every cooldownHours since the unix epoch).
/// </summary>
public sealed class LotteryFunctions
{
    public const string StateKey = "lotteries";

    public LotteryFunctions(LotteryRules rules, LotteryDraws draws)
    {
        Rules = rules;
        Draws = draws;
    }

    public LotteryRules Rules { get; }

    public LotteryDraws Draws { get; }

    public static void RegisterAll(FunctionRegistry registry, LotteryRules rules, LotteryDraws draws)
    {
        var lotteries = new LotteryFunctions(rules, draws);
        registry.Add(new GetDailyLotteryData(lotteries));
        registry.Add(new RegisterDailyLottery(lotteries));
        registry.Add(new ClaimDailyLotteryReward(lotteries));
        registry.Add(new GetInstantLotteries(lotteries));
        registry.Add(new EnrollInstantLottery(lotteries));
        registry.Add(new RollSlotMachine(lotteries));
    }

    public static LotteryState Load(FunctionContext context) => LotteryState.Parse(context.Data.GetState(context.PlayerId, StateKey));

    public static void Save(FunctionContext context, LotteryState state) => context.Data.SetState(context.PlayerId, StateKey, state.ToJson());

    /// <summary>A cooldown that has passed gives the lottery its attempts back.</summary>
    public static void Refresh(LotteryState.InstantCounters counters, long now)
    {
        if (counters.UnlockTimestamp != 0 && now >= counters.UnlockTimestamp)
        {
            counters.AttemptsMade = 0;
            counters.UnlockTimestamp = 0;
        }
    }

    /// <summary>The client's record of an instant lottery.</summary>
    public static JsonObject InstantRecord(LotteryState.InstantCounters counters) => new()
    {
        ["attemptsMade"] = counters.AttemptsMade,
        ["unlockTimestamp"] = counters.UnlockTimestamp,
        ["id"] = counters.Id,
        ["conditionCounter"] = counters.ConditionCounter,
    };

    /// <summary>The raffle whose draw is the next one after <paramref name="now"/>.</summary>
    public long NextRaffle(long now) => (now / Rules.Daily.Period) + 1;

    public long RaffleTime(long raffleId) => raffleId * Rules.Daily.Period;

    /// <summary>The player's daily data as the client reads it: the drawn, unclaimed tickets first, else those of the next raffle.</summary>
    public JsonObject DailyData(FunctionContext context, LotteryState state)
    {
        var now = context.Now;
        long raffle = NextRaffle(now);
        bool ready = false;
        foreach (var ticket in state.Tickets)
        {
            if (RaffleTime(ticket.RaffleId) <= now && (!ready || ticket.RaffleId < raffle))
            {
                raffle = ticket.RaffleId;
                ready = true;
            }
        }

        var tickets = new JsonArray();
        foreach (var ticket in state.Tickets)
        {
            if (ticket.RaffleId == raffle) tickets.Add((JsonNode)TicketRecord(ticket));
        }

        var history = new JsonArray();
        foreach (var past in state.History)
        {
            var (results, _) = Results(past.RaffleId, past.Tickets);
            history.Add((JsonNode)new JsonObject { ["id"] = (int)past.RaffleId, ["ticketResults"] = results, ["raffle"] = RaffleRecord(past.RaffleId) });
        }

        return new JsonObject
        {
            ["code"] = 200,
            ["nextRaffleId"] = (int)raffle,
            ["tickets"] = tickets,
            ["raffleHistory"] = history,
            ["nextRaffleTimestamp"] = RaffleTime(raffle),
            ["rewardIsReady"] = ready,
            ["now"] = now,
        };
    }

    /// <summary>Each ticket's result in the raffle and what they pay together.</summary>
    public (JsonArray Results, long Total) Results(long raffleId, IEnumerable<LotteryState.StoredTicket> tickets)
    {
        var drawn = new HashSet<int>(Numbers(raffleId));
        var results = new JsonArray();
        long total = 0;
        foreach (var ticket in tickets)
        {
            int guessed = 0;
            foreach (var number in ticket.Numbers.Distinct())
            {
                if (drawn.Contains(number)) guessed++;
            }

            int reward = Rules.Daily.RewardsPerGuessedNumber.GetValueOrDefault(guessed);
            total += reward;
            results.Add((JsonNode)new JsonObject { ["ticket"] = TicketRecord(ticket), ["numbersGuessed"] = guessed, ["reward"] = reward });
        }

        return (results, total);
    }

    public JsonObject RaffleRecord(long raffleId) => new()
    {
        ["id"] = (int)raffleId,
        ["numbers"] = new JsonArray([.. Numbers(raffleId).Select(n => (JsonNode)n)]),
        ["timestamp"] = RaffleTime(raffleId),
    };

    private int[] Numbers(long raffleId) => Draws.DailyNumbers(raffleId, Rules.Daily.NumbersToPick, Rules.Daily.TotalNumbers);

    private static JsonObject TicketRecord(LotteryState.StoredTicket ticket) => new()
    {
        ["id"] = ticket.Id,
        ["numbers"] = new JsonArray([.. ticket.Numbers.Select(n => (JsonNode)n)]),
    };
}
