/*
 * Walks the configured lotteries in order and answers the player's counters for each, without
 * saving anything.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetInstantLotteries": one state for every configured instant lottery, a passed cooldown already reset; any argument ignored.</summary>
public sealed class GetInstantLotteries(LotteryFunctions lotteries) : CloudFunction<JsonElement>("GetInstantLotteries", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument)
    {
        var state = LotteryFunctions.Load(context);
        var list = new JsonArray();
        foreach (var lottery in lotteries.Rules.Instant)
        {
            var counters = state.Counters(lottery.Id);
            // The reset changes only the loaded state; EnrollInstantLottery repeats it before its
            // own checks, so the answer matches what an entry would meet.
            LotteryFunctions.Refresh(counters, context.Now);
            list.Add((JsonNode)LotteryFunctions.InstantRecord(counters));
        }

        return new JsonObject { ["code"] = 200, ["instantLotteries"] = list };
    }
}
