/*
 * Hands Spin's callers the backend's multiplier and reward unchanged, or the struct's default on
 * failure.
 */
namespace TavrinelSDK;

public sealed partial class SlotMachineHandler
{
    /// <summary>How a spin went, for the caller. A value record.</summary>
    public readonly struct SlotMachineResult
    {
#pragma warning disable IDE1006
        /// <summary>
        /// False covers both a bet refused locally and a failed backend call.
        /// </summary>
        public readonly bool success;

        public readonly float multiplier;

        public readonly int reward;
#pragma warning restore IDE1006

        public SlotMachineResult(bool success, float multiplier, int reward)
        {
            this.success = success;
            this.multiplier = multiplier;
            this.reward = reward;
        }
    }
}
