using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>A player's progress: the achievements and the quests, each list in the order the client gave it.</summary>
public sealed class ProgressLists
{
    public List<AchievementRecord> Achievements { get; } = [];

    public List<QuestRecord> Quests { get; } = [];

    public QuestRecord? FindQuest(string id) => Quests.Find(quest => quest.Id == id);

    public AchievementRecord? FindAchievement(string id) => Achievements.Find(achievement => achievement.Id == id);

    public JsonObject ToJson()
    {
        var achievements = new JsonArray();
        foreach (var achievement in Achievements) achievements.Add(achievement.ToJson());
        var quests = new JsonArray();
        foreach (var quest in Quests) quests.Add(quest.ToJson());
        return new JsonObject { ["achievements"] = achievements, ["quests"] = quests };
    }

    /// <summary>Reads the two lists of an object; either may be absent (empty). A bad record is a <see cref="FormatException"/>.</summary>
    public static ProgressLists Parse(JsonNode? node)
    {
        var body = node as JsonObject ?? throw new FormatException("The progress must be an object.");
        var lists = new ProgressLists();
        foreach (var item in List(body, "achievements")) lists.Achievements.Add(AchievementRecord.Parse(item));
        foreach (var item in List(body, "quests")) lists.Quests.Add(QuestRecord.Parse(item));
        return lists;
    }

    private static JsonArray List(JsonObject body, string name) => body[name] switch
    {
        null => [],
        JsonArray array => array,
        _ => throw new FormatException("The " + name + " must be a list."),
    };
}
