using Contracts;

namespace Backend.Functions;

/// <summary>"ClaimAchievementReward": {data: the achievement record as the client has it}.</summary>
public sealed record AchievementClaim
{
    public AchievementProgress? Data { get; init; }
}
