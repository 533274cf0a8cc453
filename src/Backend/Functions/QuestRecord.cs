namespace Backend.Functions;

/// <summary>One quest of a player's progress, as the client's record has it (members in the client's order).</summary>
public sealed class QuestRecord
{
    public long UnlockTimestamp { get; set; }

    public string Id { get; set => field = value ?? string.Empty; } = string.Empty;

    public bool RewardClaimed { get; set; }

    public int Progress { get; set; }

    public int CompletedTimesAmount { get; set; }

    public QuestRecord Clone() => (QuestRecord)MemberwiseClone();
}
