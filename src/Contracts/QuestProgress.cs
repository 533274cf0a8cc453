namespace Contracts;

/// <summary>One quest of a player's progress, members in the order the checksum writes them.</summary>
public sealed class QuestProgress
{
    public long UnlockTimestamp { get; set; }

    public string Id { get; set => field = value ?? string.Empty; } = string.Empty;

    public bool RewardClaimed { get; set; }

    public int Progress { get; set; }

    public int CompletedTimesAmount { get; set; }

    public QuestProgress Clone() => (QuestProgress)MemberwiseClone();
}
