using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>A progress record as the JSON node a reply carries.</summary>
internal static class ProgressRecordJson
{
    public static JsonNode Quest(QuestRecord quest) => JsonSerializer.SerializeToNode(quest, FunctionJson.Default.QuestRecord)!;

    public static JsonNode Achievement(AchievementRecord achievement) => JsonSerializer.SerializeToNode(achievement, FunctionJson.Default.AchievementRecord)!;
}
