namespace TavrinelSDK;

/// <summary>The outcome of a lottery entry and the prize it paid (0 for none). A value record.</summary>
public readonly struct LotteryResult
{
#pragma warning disable IDE1006
    public readonly LotteryResultType type;

    public readonly int rewardAmount;
#pragma warning restore IDE1006

    public LotteryResult(LotteryResultType type, int rewardAmount)
    {
        this.type = type;
        this.rewardAmount = rewardAmount;
    }

    public override string ToString() => type + " " + rewardAmount;
}
