using Engine;
using ZephrinFramework.Core;

namespace TavrinelSDK;

// The Mirral balance and spending it.
public static partial class Tavrinel
{
    public const string SpendMirralsFunction = "SpendMirrals";

    /// <summary>
    /// The shown Mirral balance, which notifies on every set. Thrown at, not answered, before the SDK's
    /// application has started (and without a wallet module): there is no balance to show yet.
    /// </summary>
    public static IStatefulEvent<int> Mirrals
    {
        get
        {
            if (!App.Initialized)
            {
                throw new InvalidOperationException(NOT_INITIALIZED_ERROR);
            }

            return (Module<IWalletManager>() ?? throw new InvalidOperationException(NoModule("Mirrals", nameof(IWalletManager)))).Credits;
        }
    }

    /// <summary>Asks the backend for the balance without waiting; <see cref="Mirrals"/> shows the answer.</summary>
    public static void RefreshMirralsAmount() => Needed<IWalletManager>("RefreshMirralsAmount")?.Refresh();

    /// <summary>
    /// Spends Mirrals on the backend, which alone decides whether the balance covers it. True once the backend
    /// accepted and the wallet shows the balance it answered; false, with the balance untouched, for a refusal,
    /// a failed call, an amount below 1 (never sent) or an SDK that has not started. Never rejected.
    /// </summary>
    public static IPromise<bool> SpendMirrals(int amount)
    {
        var script = Needed<ICloudScriptManager>("SpendMirrals");
        var wallet = script is null ? null : Needed<IWalletManager>("SpendMirrals");
        if (script is null || wallet is null)
        {
            return Promise<bool>.Resolved(false);
        }

        if (amount < 1)
        {
            Log.Error("Tavrinel.SpendMirrals: the amount must be at least 1, not " + amount + "; nothing was spent.");
            return Promise<bool>.Resolved(false);
        }

        // the backend reads a text holding the JSON, not an object
        var argument = Json.Serialize(new SpendMirralsRequest { amount = amount });
        var result = Promise<bool>.Create();
        script.ExecuteCloudScript<SpendMirralsResponse>(SpendMirralsFunction, argument, true, false).Done(reply =>
        {
            if (reply.Item2 == CloudScriptResponseCode.OK && reply.Item1 is { code: 200 } accepted)
            {
                wallet.ForceRefresh(accepted.wallet.cobriCredits);
                result.Resolve(true);
                return;
            }

            result.Resolve(false);
        });
        return result;
    }
}
