namespace TavrinelSDK;

public sealed partial class DailyLotteryHandler
{
    /// <summary>The answer of "RegisterDailyLottery": the data with the new ticket in it.</summary>
    public sealed class RegisterTicketResponse : Response
    {
#pragma warning disable IDE1006
        public DailyLotteryData? data;
#pragma warning restore IDE1006
    }
}
