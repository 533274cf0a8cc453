namespace TavrinelSDK;

/// <summary>What a claimed draw brought: the numbers drawn, the player's tickets and what they paid.</summary>
public sealed class DailyRaffleResult
{
    public int[] ActualNumbers { get; init; } = [];

    public TicketResult[] PlayerTickets { get; init; } = [];

    public int TotalReward { get; init; }

    public long UnixTimestamp { get; init; }
}
