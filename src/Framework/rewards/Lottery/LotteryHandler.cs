using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>The base of the lottery handlers: the backend-function caller, the wallet and the one config they share.</summary>
public abstract class LotteryHandler
{
#pragma warning disable IDE1006, SA1401 // the handlers' documented shared state
    protected readonly ICloudScriptManager scripts;
    protected readonly IWalletManager wallet;
    protected readonly LotteryConfig config;
#pragma warning restore IDE1006, SA1401

    protected LotteryHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
    {
        this.scripts = scripts ?? throw new ArgumentNullException(nameof(scripts));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        this.config = config ?? throw new ArgumentNullException(nameof(config));
    }
}
