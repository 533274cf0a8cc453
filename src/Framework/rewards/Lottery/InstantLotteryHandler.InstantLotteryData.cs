namespace TavrinelSDK;

public sealed partial class InstantLotteryHandler
{
    /// <summary>The answer of "GetInstantLotteries": one state per configured lottery.</summary>
    public sealed class InstantLotteryData
    {
#pragma warning disable IDE1006
        public InstantLotteryState[]? instantLotteries;
#pragma warning restore IDE1006
    }
}
