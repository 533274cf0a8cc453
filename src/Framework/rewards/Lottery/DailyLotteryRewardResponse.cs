using ZephrinFramework.SharedData;

namespace TavrinelSDK;

/// <summary>The answer of a daily-lottery claim: the new data, what the last draw paid and the wallet after it.</summary>
public sealed class DailyLotteryRewardResponse : Response
{
#pragma warning disable IDE1006
    public DailyLotteryData? data;

    public int totalReward;

    public TicketResult[]? ticketResults;

    public DailyRaffle? raffle;

    public Wallet wallet;
#pragma warning restore IDE1006
}
