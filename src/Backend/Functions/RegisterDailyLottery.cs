using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "RegisterDailyLottery": a ticket for the next raffle, of exactly the configured count of different numbers in
/// range, while the player holds fewer than the maximum for it and no drawn ticket waits to be claimed.
/// </summary>
public sealed class RegisterDailyLottery(LotteryFunctions lotteries) : CloudFunction<TicketArgument>("RegisterDailyLottery", FunctionJson.Default.TicketArgument)
{
    public override JsonNode? Run(FunctionContext context, TicketArgument? argument)
    {
        var rules = lotteries.Rules.Daily;
        var numbers = argument?.Numbers;
        if (numbers is null || numbers.Length != rules.NumbersToPick) return Refused(400, "A ticket holds exactly " + rules.NumbersToPick + " numbers.");
        if (numbers.Any(n => n < 1 || n > rules.TotalNumbers)) return Refused(400, "A ticket's numbers are from 1 to " + rules.TotalNumbers + ".");
        if (numbers.Distinct().Count() != numbers.Length) return Refused(400, "A ticket's numbers are all different.");

        var state = LotteryFunctions.Load(context);
        var raffle = lotteries.NextRaffle(context.Now);
        if (state.Tickets.Any(t => lotteries.RaffleTime(t.RaffleId) <= context.Now)) return Refused(403, "Claim the drawn raffle's reward first.");
        if (state.Tickets.Count(t => t.RaffleId == raffle) >= rules.MaximumTicketsPerRaffle) return Refused(403, "No more tickets for this raffle.");

        state.Tickets.Add(new LotteryState.StoredTicket { Id = state.NextTicketId, RaffleId = raffle, Numbers = [.. numbers] });
        state.NextTicketId = state.NextTicketId == int.MaxValue ? 1 : state.NextTicketId + 1;
        LotteryFunctions.Save(context, state);
        return new JsonObject { ["code"] = 200, ["data"] = lotteries.DailyData(context, state) };
    }
}
