namespace TavrinelSDK;

/// <summary>How one ticket did in a raffle.</summary>
public sealed class TicketResult
{
#pragma warning disable IDE1006
    public Ticket? ticket;

    public int numbersGuessed;

    public int reward;
#pragma warning restore IDE1006
}
