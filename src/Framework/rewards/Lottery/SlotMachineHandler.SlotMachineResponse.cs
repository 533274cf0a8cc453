using ZephrinFramework.SharedData;

namespace TavrinelSDK;

public sealed partial class SlotMachineHandler
{
    /// <summary>The answer of "RollSlotMachine": what the bet won, by which multiplier, and the wallet after it.</summary>
    public sealed class SlotMachineResponse : Response
    {
#pragma warning disable IDE1006
        public int reward;

        public float multiplier;

        public Wallet wallet;
#pragma warning restore IDE1006
    }
}
