namespace TavrinelSDK;

/// <summary>A past draw with the player's tickets in it.</summary>
public sealed class DailyRaffleHistory
{
#pragma warning disable IDE1006
    public int id;

    public TicketResult[]? ticketResults;

    public DailyRaffle? raffle;
#pragma warning restore IDE1006
}
