/*
 * Carries the bet, which stays null when the client omits it.
 */
namespace Backend.Functions;

/// <summary>"RollSlotMachine": {bet}.</summary>
public sealed record BetArgument
{
    public int? Bet { get; init; }
}
