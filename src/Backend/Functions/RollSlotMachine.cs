/*
 * Plays one slot round: it validates the configured chances and the bet, draws an outcome by
 * weight, then settles the stored wallet in two steps. Both refusals return before the draw and
 * before any write.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "RollSlotMachine" ({bet}): 1 ≤ bet ≤ balance, else 400 and the wallet unchanged. The server picks the
/// outcome by the slots' chances, takes the bet and pays the bet times its multiplier (rounded down).
/// </summary>
public sealed class RollSlotMachine(LotteryFunctions lotteries) : CloudFunction<BetArgument>("RollSlotMachine", FunctionJson.Default.BetArgument)
{
    public override JsonNode? Run(FunctionContext context, BetArgument? argument)
    {
        var slots = lotteries.Rules.Slots;
        long weights = slots.Sum(s => (long)s.Chance);
        // An empty slot list sums to 0 and stops here, which keeps slots[^1] valid; the upper
        // bound makes the cast to int lossless.
        if (weights <= 0 || weights > int.MaxValue) return Refused(404, "The slot machine is not configured.");
        var wallet = WalletFunctions.Read(context);
        if (argument?.Bet is not { } bet || bet < 1 || bet > wallet.Credits)
        {
            var refused = Refused(400, "The bet must be from 1 to the balance.");
            refused["wallet"] = WalletFunctions.Record(context, wallet);
            return refused;
        }

        int roll = lotteries.Draws.Next((int)weights);
        var outcome = slots[^1];
        long reached = 0;
        // With chances 50, 30 and 20, a roll of 60 fails 60 < 50 and stops at the second slot, as
        // 60 < 80.
        foreach (var slot in slots)
        {
            reached += slot.Chance;
            if (roll < reached)
            {
                outcome = slot;
                break;
            }
        }

        int reward = (int)Math.Min(int.MaxValue, Math.Floor(bet * (double)outcome.Multiplier));
        // The bet must be stored first, because Grant reads the wallet again: 100 with bet 10 and
        // reward 20 goes to 90, then 110.
        WalletFunctions.Write(context, (wallet.Credits - bet, wallet.Earned));
        wallet = WalletFunctions.Grant(context, reward);
        return new JsonObject { ["code"] = 200, ["reward"] = reward, ["multiplier"] = outcome.Multiplier, ["wallet"] = WalletFunctions.Record(context, wallet) };
    }
}
