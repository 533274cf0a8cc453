namespace Backend.Functions;

/// <summary>"ClaimAchievementReward": {data: the achievement record as the client has it}.</summary>
public sealed record AchievementClaim
{
    public AchievementRecord? Data { get; init; }
}
