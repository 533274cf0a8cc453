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
        registry.Add(new GetWallet());
        registry.Add(new SpendMirrals());
    }

    /// <summary>The player's balance and total earned.</summary>
    public static (int Credits, int Earned) Read(FunctionContext context)
    {
        var wallet = WalletState.Parse(context.Data.GetState(context.PlayerId, StateKey));
        return (wallet.CobriCredits, wallet.TotalCobriCreditsEarned);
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

    internal static void Write(FunctionContext context, (int Credits, int Earned) wallet) =>
        context.Data.SetState(context.PlayerId, StateKey, new WalletState { CobriCredits = wallet.Credits, TotalCobriCreditsEarned = wallet.Earned }.ToJson());
}
