using System.Text.Json;
using System.Text.Json.Nodes;

using Contracts;

namespace Backend.Functions;

/// <summary>A progress record as the JSON node a reply carries.</summary>
internal static class ProgressRecordJson
{
    public static JsonNode Quest(QuestProgress quest) => JsonSerializer.SerializeToNode(quest, FunctionJson.Default.QuestProgress)!;

    public static JsonNode Achievement(AchievementProgress achievement) => JsonSerializer.SerializeToNode(achievement, FunctionJson.Default.AchievementProgress)!;
}
