namespace TavrinelSDK;

/// <summary>One outcome of the slot machine: its chance and the multiplier of the bet it pays.</summary>
public sealed class SlotMachineReward
{
#pragma warning disable IDE1006
    public int chance;

    public float multiplier;
#pragma warning restore IDE1006
}
