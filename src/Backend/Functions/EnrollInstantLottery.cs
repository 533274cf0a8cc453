using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "EnrollInstantLottery" (the bare JSON string of the id): refused while the lottery cools down or its unlock
/// condition is unmet; else the server draws the prize (one roll against the chances in order, the first range
/// hit wins, else a consolation prize), counts the attempt, starts the cooldown at the last one and pays. The
/// wheel's prize is always one its slots show, never 0. An entry counts toward every other lottery unlocked by
/// entries; those come back as the affected lotteries.
/// </summary>
public sealed class EnrollInstantLottery(LotteryFunctions lotteries) : CloudFunction<string>("EnrollInstantLottery", FunctionJson.Default.String)
{
    public override JsonNode? Run(FunctionContext context, string? argument)
    {
        if (string.IsNullOrEmpty(argument)) return Refused(400, "The argument must be the lottery's id.");
        if (lotteries.Rules.Find(argument) is not { } lottery) return Refused(404, "No instant lottery has this id.");

        var state = LotteryFunctions.Load(context);
        var counters = state.Counters(lottery.Id);
        LotteryFunctions.Refresh(counters, context.Now);
        if (counters.UnlockTimestamp > context.Now) return Refused(403, "The lottery is cooling down.");
        if (lottery.HasCondition && counters.ConditionCounter < lottery.ConditionTarget) return Refused(403, "The lottery is locked.");

        int prize = Draw(lottery);
        if (lottery.MaximumAttempts > 0)
        {
            counters.AttemptsMade++;
            if (counters.AttemptsMade >= lottery.MaximumAttempts)
            {
                // without a cooldown the attempts simply start again
                if (lottery.CooldownMinutes > 0) counters.UnlockTimestamp = context.Now + (lottery.CooldownMinutes * 60L);
                else counters.AttemptsMade = 0;
            }
        }

        var affected = new JsonArray();
        foreach (var other in lotteries.Rules.Instant)
        {
            if (other.Id == lottery.Id || other.ConditionType != LotteryRules.EntriesCondition) continue;
            var theirs = state.Counters(other.Id);
            LotteryFunctions.Refresh(theirs, context.Now);
            if (theirs.ConditionCounter < int.MaxValue) theirs.ConditionCounter++;
            affected.Add((JsonNode)LotteryFunctions.InstantRecord(theirs));
        }

        var wallet = prize > 0 ? WalletFunctions.Grant(context, prize) : WalletFunctions.Read(context);
        LotteryFunctions.Save(context, state);
        return new JsonObject
        {
            ["code"] = 200,
            ["reward"] = prize,
            ["state"] = LotteryFunctions.InstantRecord(counters),
            ["affectedLotteries"] = affected,
            ["wallet"] = WalletFunctions.Record(context, wallet),
        };
    }

    /// <summary>The prize of one entry.</summary>
    public int Draw(LotteryRules.InstantLottery lottery)
    {
        if (lottery.IsWheel)
        {
            return DrawWheel(lottery);
        }

        int roll = lotteries.Draws.Next(100);
        int reached = 0;
        foreach (var prize in lottery.Prizes)
        {
            reached += prize.Chance;
            if (roll < reached) return prize.Amount;
        }

        if (!lottery.GiveConsolation) return 0;
        var (min, max) = lottery.ConsolationRange();
        return min + lotteries.Draws.Next(max - min + 1);
    }

    // The wheel shows its first prize and the consolation range from its minimum: only those can be paid.
    private int DrawWheel(LotteryRules.InstantLottery lottery)
    {
        var main = lottery.Prizes.Count > 0 ? lottery.Prizes[0] : null;
        var (min, max) = lottery.ConsolationRange();
        var shown = new List<int>();
        for (int value = min; value <= max; value++)
        {
            if (value > 0) shown.Add(value);
        }

        bool mainPays = main is { Amount: > 0 };
        if (mainPays && (shown.Count == 0 || lotteries.Draws.Next(100) < main!.Chance)) return main!.Amount;
        return shown.Count > 0 ? shown[lotteries.Draws.Next(shown.Count)] : 0;
    }
}
