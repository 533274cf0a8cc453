using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// The Mirral wallet of each player, kept in the player's function state under "wallet": the balance and the
/// total ever earned, 0/0 for a new player. Every grant adds to both; a spend lowers the balance only.
/// Features that pay (claims, lotteries, offers) go through <see cref="Grant"/> inside their own call.
/// </summary>
public static class WalletFunctions
{
    public const string StateKey = "wallet";

    public static void RegisterAll(FunctionRegistry registry)
    {
        registry.Register("GetWallet", context => Answer(context, Read(context)));
        registry.Register("SpendMirrals", Spend);
    }

    /// <summary>The player's balance and total earned.</summary>
    public static (int Credits, int Earned) Read(FunctionContext context)
    {
        var text = context.Data.GetState(context.PlayerId, StateKey);
        if (text is null) return (0, 0);
        var node = JsonNode.Parse(text);
        return ((int?)node?["cobriCredits"] ?? 0, (int?)node?["totalCobriCreditsEarned"] ?? 0);
    }

    /// <summary>Adds a prize to the balance and to the total earned; both stop at int.MaxValue instead of wrapping.</summary>
    public static (int Credits, int Earned) Grant(FunctionContext context, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var (credits, earned) = Read(context);
        var wallet = ((int)Math.Min(int.MaxValue, (long)credits + amount), (int)Math.Min(int.MaxValue, (long)earned + amount));
        Write(context, wallet);
        return wallet;
    }

    /// <summary>The wallet record the client adopts: balance, total earned and, when the server has one, the country.</summary>
    public static JsonObject Record(FunctionContext context, (int Credits, int Earned) wallet)
    {
        var record = new JsonObject { ["cobriCredits"] = wallet.Credits, ["totalCobriCreditsEarned"] = wallet.Earned };
        if (context.Settings.Country is { } country) record["country"] = country;
        return record;
    }

    private static JsonObject Answer(FunctionContext context, (int Credits, int Earned) wallet)
    {
        var record = Record(context, wallet);
        record["code"] = 200;
        return record;
    }

    private static void Write(FunctionContext context, (int Credits, int Earned) wallet) =>
        context.Data.SetState(context.PlayerId, StateKey, new JsonObject { ["cobriCredits"] = wallet.Credits, ["totalCobriCreditsEarned"] = wallet.Earned }.ToJsonString());

    // The argument is a string holding the JSON of {amount}; an object is taken as well.
    private static JsonNode Spend(FunctionContext context)
    {
        var wallet = Read(context);
        int? amount = null;
        try
        {
            var request = context.Argument is JsonValue text && text.GetValueKind() == JsonValueKind.String
                ? JsonNode.Parse(text.GetValue<string>())
                : context.Argument;
            if (request is JsonObject body && body["amount"] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number))
            {
                amount = number;
            }
        }
        catch (JsonException)
        {
        }

        if (amount is not { } spend || spend < 1 || spend > wallet.Credits)
        {
            return new JsonObject
            {
                ["code"] = 400,
                ["error"] = amount is null ? "The argument must hold a whole amount." : "The amount must be from 1 to the balance.",
                ["wallet"] = Record(context, wallet),
            };
        }

        wallet = (wallet.Credits - spend, wallet.Earned);
        Write(context, wallet);
        return new JsonObject { ["code"] = 200, ["wallet"] = Record(context, wallet) };
    }
}
