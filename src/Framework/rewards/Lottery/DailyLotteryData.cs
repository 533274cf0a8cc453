namespace TavrinelSDK;

/// <summary>
/// The daily lottery as the backend last reported it. <see cref="now"/> is the server's clock when the answer
/// was made: the lottery's own clock starts from it.
/// </summary>
public sealed class DailyLotteryData
{
#pragma warning disable IDE1006
    public int nextRaffleId;

    /// <summary>The player's tickets for the next raffle.</summary>
    public Ticket[]? tickets;

    /// <summary>In the backend's order, the latest last.</summary>
    public DailyRaffleHistory[]? raffleHistory;

    public long nextRaffleTimestamp;

    public bool rewardIsReady;

    public long now;
#pragma warning restore IDE1006
}
