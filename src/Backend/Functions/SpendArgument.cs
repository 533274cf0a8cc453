/*
 * A null Amount lets SpendMirrals tell a missing amount from zero.
 */
namespace Backend.Functions;

/// <summary>"SpendMirrals": {amount}.</summary>
public sealed record SpendArgument
{
    public int? Amount { get; init; }
}
