/*
 * Turns the config text into two lookups by id, which the progress code uses to cap uploaded
 * counts and compute totals. FromTitleData fetches the text and Parse fills a new instance, which
 * is only read afterwards. Sections and entries of the wrong JSON type are skipped, but a mistyped
 * field inside an entry throws and costs the whole config.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// What the server reads of the title data "ProgressTrackerConfig": each quest's target, reward, repeat and
/// cooldown, each achievement's steps. The first of two items with one id counts, as in the game.
/// </summary>
public sealed class ProgressConfig
{
    public const string TitleDataKey = "ProgressTrackerConfig";

    private readonly Dictionary<string, QuestConfig> _quests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AchievementConfig> _achievements = new(StringComparer.Ordinal);

    public static ProgressConfig Empty { get; } = new();

    /// <summary>
    /// Null means the config does not name the quest: ProgressChecksum.Total then leaves it out,
    /// and Merge caps its progress only at int.MaxValue.
    /// </summary>
    public QuestConfig? Quest(string id) => _quests.GetValueOrDefault(id);

    public AchievementConfig? Achievement(string id) => _achievements.GetValueOrDefault(id);

    /// <summary>The title data's entry; none, or an unreadable one (logged), gives no items.</summary>
    public static ProgressConfig FromTitleData(TitleData titleData, IBackendLog log)
    {
        if (!titleData.Entries.TryGetValue(TitleDataKey, out var text)) return Empty;
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Error("The title data " + TitleDataKey + " is unreadable (" + e.Message + "); no quest or achievement can be claimed.");
            return Empty;
        }
    }

    public static ProgressConfig Parse(string json)
    {
        var config = new ProgressConfig();
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
            ?? throw new FormatException("The config must be an object.");
        foreach (var node in root["quests"] as JsonArray ?? [])
        {
            if (node is not JsonObject quest) continue;
            var id = (string?)quest["id"] ?? string.Empty;
            // A later duplicate is ignored, though its fields are still read and can throw. A
            // missing targetAmount becomes 0, so Merge clamps any progress to 0; with a target of
            // 10, an upload of 14 is stored as 10.
            config._quests.TryAdd(id, new QuestConfig(
                (int?)quest["targetAmount"] ?? 0,
                (bool?)quest["repeatable"] ?? false,
                (int?)quest["cooldownHours"] ?? 0,
                (int?)quest["reward"] ?? 0));
        }

        foreach (var node in root["achievements"] as JsonArray ?? [])
        {
            if (node is not JsonObject achievement) continue;
            var id = (string?)achievement["id"] ?? string.Empty;
            var steps = new List<StepConfig>();
            foreach (var step in achievement["steps"] as JsonArray ?? [])
            {
                // Merge matches steps by index, so a skipped entry moves the later ones up: of
                // {…}, null, {…} the last becomes step 1.
                if (step is JsonObject s) steps.Add(new StepConfig((int?)s["reward"] ?? 0, (int?)s["startAmount"] ?? 0, (int?)s["targetAmount"] ?? 0));
            }

            // An achievement without steps is still a known id, and Merge then returns it with an
            // empty step list.
            config._achievements.TryAdd(id, new AchievementConfig(steps));
        }

        return config;
    }

    public sealed record QuestConfig(int TargetAmount, bool Repeatable, int CooldownHours, int Reward);

    public sealed record AchievementConfig(IReadOnlyList<StepConfig> Steps);

    public sealed record StepConfig(int Reward, int StartAmount, int TargetAmount);
}
