/*
 * Takes an amount off the player's stored balance and answers with the resulting wallet. Refusals
 * carry the wallet as well, unchanged, so the caller sees the current balance either way.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"SpendMirrals" (a string holding the JSON of {amount}, or the object): 1 ≤ amount ≤ balance, else 400.</summary>
public sealed class SpendMirrals() : CloudFunction<SpendArgument>("SpendMirrals", FunctionJson.Default.SpendArgument)
{
    public override JsonNode? Run(FunctionContext context, SpendArgument? argument)
    {
        var wallet = WalletFunctions.Read(context);
        if (argument?.Amount is not { } amount) return Refusal(context, wallet, "The argument must hold a whole amount.");
        // The upper bound keeps the balance from going negative: with 50 credits, 50 is accepted
        // and leaves 0, while 51 is refused.
        if (amount < 1 || amount > wallet.Credits) return Refusal(context, wallet, "The amount must be from 1 to the balance.");

        // Earned is carried over untouched, since it counts grants and not what is left.
        wallet = (wallet.Credits - amount, wallet.Earned);
        WalletFunctions.Write(context, wallet);
        return new JsonObject { ["code"] = 200, ["wallet"] = WalletFunctions.Record(context, wallet) };
    }

    public override JsonNode? Refuse(FunctionContext context, string reason) => Refusal(context, WalletFunctions.Read(context), reason);

    private static JsonObject Refusal(FunctionContext context, (int Credits, int Earned) wallet, string error) =>
        new() { ["code"] = 400, ["error"] = error, ["wallet"] = WalletFunctions.Record(context, wallet) };
}
