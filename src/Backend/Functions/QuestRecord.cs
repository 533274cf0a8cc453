using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>One quest of a player's progress, as the client's record has it.</summary>
public sealed class QuestRecord
{
    public long UnlockTimestamp { get; set; }

    public string Id { get; set; } = string.Empty;

    public bool RewardClaimed { get; set; }

    public int Progress { get; set; }

    public int CompletedTimesAmount { get; set; }

    public QuestRecord Clone() => (QuestRecord)MemberwiseClone();

    public JsonObject ToJson() => new()
    {
        ["unlockTimestamp"] = UnlockTimestamp,
        ["id"] = Id,
        ["rewardClaimed"] = RewardClaimed,
        ["progress"] = Progress,
        ["completedTimesAmount"] = CompletedTimesAmount,
    };

    /// <summary>Reads a record; a member of the wrong type is a <see cref="FormatException"/>, a missing one its default.</summary>
    public static QuestRecord Parse(JsonNode? node)
    {
        var body = node as JsonObject ?? throw new FormatException("A quest record must be an object.");
        return new QuestRecord
        {
            UnlockTimestamp = ProgressJsonRead.Long(body, "unlockTimestamp"),
            Id = ProgressJsonRead.Id(body),
            RewardClaimed = ProgressJsonRead.Bool(body, "rewardClaimed"),
            Progress = ProgressJsonRead.Int(body, "progress"),
            CompletedTimesAmount = ProgressJsonRead.Int(body, "completedTimesAmount"),
        };
    }
}
