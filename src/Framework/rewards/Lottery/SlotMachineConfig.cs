namespace TavrinelSDK;

/// <summary>The slot machine's outcomes.</summary>
public sealed class SlotMachineConfig
{
#pragma warning disable IDE1006
    public SlotMachineReward[]? slots;
#pragma warning restore IDE1006
}
