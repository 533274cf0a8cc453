/*
 * Carries the stake that Spin has already checked against 1 and the balance.
 */
namespace TavrinelSDK;

public sealed partial class SlotMachineHandler
{
    /// <summary>The argument of "RollSlotMachine".</summary>
    public sealed class SlotMachineRequest
    {
#pragma warning disable IDE1006
        public int bet;
#pragma warning restore IDE1006
    }
}
