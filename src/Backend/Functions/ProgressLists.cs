using System.Text.Json;
using System.Text.Json.Nodes;

using Contracts;

namespace Backend.Functions;

/// <summary>A player's progress: the achievements and the quests, each list in the order the client gave it.</summary>
public sealed class ProgressLists
{
    public List<AchievementProgress> Achievements { get; set => field = value ?? []; } = [];

    public List<QuestProgress> Quests { get; set => field = value ?? []; } = [];

    /// <summary>Records an upload held for ids the progress config does not name, dropped before it ran; never on the wire.</summary>
    internal int DroppedUnknown { get; set; }

    /// <summary>The JSON object of the two lists, as stored and answered.</summary>
    public JsonObject ToJson() => JsonSerializer.SerializeToNode(this, FunctionJson.Default.ProgressLists)!.AsObject();

    public string ToJsonText() => JsonSerializer.Serialize(this, FunctionJson.Default.ProgressLists);

    /// <summary>Reads the two lists of an object; either may be absent (empty). A bad record is a <see cref="JsonException"/>.</summary>
    public static ProgressLists Parse(JsonNode? node) =>
        (node ?? throw new JsonException("The progress must be an object.")).Deserialize(FunctionJson.Default.ProgressLists) is { } lists && lists.Problem() is null
            ? lists
            : throw new JsonException("The progress must be an object of two lists of records.");

    /// <summary>Null when every entry of both lists is a record, else which is not.</summary>
    public string? Problem()
    {
        for (int i = 0; i < Achievements.Count; i++)
        {
            if (Achievements[i] is null) return "The field $.achievements[" + i + "] must be an object.";
            for (int s = 0; s < Achievements[i].Steps.Count; s++)
            {
                if (Achievements[i].Steps[s] is null) return "The field $.achievements[" + i + "].steps[" + s + "] must be an object.";
            }
        }

        for (int i = 0; i < Quests.Count; i++)
        {
            if (Quests[i] is null) return "The field $.quests[" + i + "] must be an object.";
        }

        return null;
    }
}
