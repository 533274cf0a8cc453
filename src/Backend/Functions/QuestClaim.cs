using Contracts;

namespace Backend.Functions;

/// <summary>"ClaimQuestReward": {data: the quest record as the client has it}.</summary>
public sealed record QuestClaim
{
    public QuestProgress? Data { get; init; }
}
