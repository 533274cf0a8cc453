using ZephrinFramework.SharedData;

namespace TavrinelSDK;

public sealed partial class InstantLotteryHandler
{
    /// <summary>The answer of "EnrollInstantLottery": the prize (0 for none), the entered lottery's new state, others it changed, the wallet.</summary>
    public sealed class EnrollInstantLotteryResponse : Response
    {
#pragma warning disable IDE1006
        public int reward;

        public InstantLotteryState state;

        public List<InstantLotteryState> affectedLotteries = [];

        public Wallet wallet;
#pragma warning restore IDE1006
    }
}
