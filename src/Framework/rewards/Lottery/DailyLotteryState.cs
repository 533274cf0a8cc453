namespace TavrinelSDK;

/// <summary>Where the player stands in the daily lottery.</summary>
public enum DailyLotteryState
{
    AcceptingTickets = 0,
    WaitingForRaffleResults = 1,
    ReadyToClaimReward = 2,
}
