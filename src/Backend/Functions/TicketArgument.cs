namespace Backend.Functions;

/// <summary>"RegisterDailyLottery": a ticket with the chosen numbers; its id is the server's to give.</summary>
public sealed record TicketArgument
{
    public int Id { get; init; }

    public int[]? Numbers { get; init; }
}
