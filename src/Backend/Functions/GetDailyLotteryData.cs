using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetDailyLotteryData": the server's time, the next draw, the player's tickets and whether a reward is ready. It feeds the client's lottery clock, so it answers for every player, any argument ignored.</summary>
public sealed class GetDailyLotteryData(LotteryFunctions lotteries) : CloudFunction<JsonElement>("GetDailyLotteryData", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument) => lotteries.DailyData(context, LotteryFunctions.Load(context));

    // even an argument that cannot be read gets the data: the clock must not stop for it
    public override JsonNode? Refuse(FunctionContext context, string reason) => lotteries.DailyData(context, LotteryFunctions.Load(context));
}
