/*
 * Settles the player's drawn daily tickets in one call: those whose raffle time has passed are
 * scored raffle by raffle through LotteryFunctions.Results, moved to the history, paid as one sum
 * and saved. Only state.Tickets is searched, so taking them out of it is what prevents a second
 * payment.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "ClaimDailyLotteryReward": pays every drawn, unclaimed ticket once by the numbers it guessed, moves the
/// raffles into the history (kept to its configured size) and answers the last one's draw, the results and the wallet.
/// </summary>
public sealed class ClaimDailyLotteryReward(LotteryFunctions lotteries) : CloudFunction<JsonElement>("ClaimDailyLotteryReward", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument)
    {
        var state = LotteryFunctions.Load(context);
        var drawn = state.Tickets.Where(t => lotteries.RaffleTime(t.RaffleId) <= context.Now).ToList();
        if (drawn.Count == 0) return Refused(403, "No reward is ready.");

        var results = new JsonArray();
        long total = 0;
        long last = 0;
        // Ascending ids append the raffles in draw order and leave last at the newest one.
        foreach (var raffle in drawn.GroupBy(t => t.RaffleId).OrderBy(g => g.Key))
        {
            var (raffleResults, raffleTotal) = lotteries.Results(raffle.Key, raffle);
            // A JSON node can have only one parent, so each result is detached before it joins the
            // other array; the ToList copy keeps the loop valid while items are removed.
            foreach (var result in raffleResults.ToList())
            {
                raffleResults.Remove(result);
                results.Add(result);
            }

            total += raffleTotal;
            last = raffle.Key;
            state.History.Add(new LotteryState.StoredRaffle { RaffleId = raffle.Key, Tickets = [.. raffle] });
        }

        state.Tickets.RemoveAll(drawn.Contains);
        int keep = lotteries.Rules.Daily.HistorySize;
        // New raffles are appended, so the surplus is cut from the front: 7 entries with a size of
        // 5 lose the first 2.
        if (state.History.Count > keep) state.History.RemoveRange(0, state.History.Count - keep);
        var wallet = WalletFunctions.Grant(context, (int)Math.Min(int.MaxValue, total));
        LotteryFunctions.Save(context, state);
        return new JsonObject
        {
            ["code"] = 200,
            ["data"] = lotteries.DailyData(context, state),
            ["totalReward"] = (int)Math.Min(int.MaxValue, total),
            ["ticketResults"] = results,
            ["raffle"] = lotteries.RaffleRecord(last),
            ["wallet"] = WalletFunctions.Record(context, wallet),
        };
    }
}
