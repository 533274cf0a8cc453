using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>Bets on the backend's slot machine; the backend draws the outcome. Never rejected: a failure is {false, 0, 0}.</summary>
public sealed partial class SlotMachineHandler : LotteryHandler
{
    public const string RollFunction = "RollSlotMachine";

    public SlotMachineHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
        : base(scripts, wallet, config)
    {
    }

    public SlotMachineConfig? GetConfig() => config.slotMachine;

    /// <summary>A bet below 1 or above the shown balance is refused here, without a call.</summary>
    public IPromise<SlotMachineResult> Spin(int betAmount)
    {
        if (betAmount < 1 || wallet.Credits.Value < betAmount)
        {
            return Promise<SlotMachineResult>.Resolved(default);
        }

        var done = Promise<SlotMachineResult>.Create();
        scripts.ExecuteCloudScript<SlotMachineResponse>(RollFunction, new SlotMachineRequest { bet = betAmount }, true, false).Done(reply =>
        {
            var (answer, code) = reply;
            if (code != CloudScriptResponseCode.OK || answer is null || answer.code != 200)
            {
                done.Resolve(default);
                return;
            }

            wallet.ForceRefresh(answer.wallet.cobriCredits);
            done.Resolve(new SlotMachineResult(true, answer.multiplier, answer.reward));
        });
        return done;
    }
}
