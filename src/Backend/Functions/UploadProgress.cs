using System.Text.Json.Nodes;

using Contracts;

namespace Backend.Functions;

/// <summary>
/// "UploadProgress": merges the sent lists into the stored ones by id (first of two records with one id
/// counts), keeps only ids the config names, keeps what the client left out, and answers the recomputed total
/// and checksum. The unknown ids and repeats go before the write gate: an upload as large as the body limit
/// allows leaves only the config's records to merge inside it.
/// </summary>
public sealed class UploadProgress(ProgressFunctions progress) : CloudFunction<ProgressLists>("UploadProgress", FunctionJson.Default.ProgressLists)
{
    public override ProgressLists? Prepare(ProgressLists? sent)
    {
        // a malformed upload goes to Run whole, which refuses it
        if (sent is null || sent.Problem() is not null) return sent;
        var config = progress.Config;
        var kept = new ProgressLists { DroppedUnknown = sent.DroppedUnknown };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var achievement in sent.Achievements)
        {
            if (config.Achievement(achievement.Id) is null) kept.DroppedUnknown++;
            else if (seen.Add(achievement.Id)) kept.Achievements.Add(achievement);
        }

        seen.Clear();
        foreach (var quest in sent.Quests)
        {
            if (config.Quest(quest.Id) is null) kept.DroppedUnknown++;
            else if (seen.Add(quest.Id)) kept.Quests.Add(quest);
        }

        return kept;
    }

    public override JsonNode? Run(FunctionContext context, ProgressLists? sent)
    {
        if (sent is null) return Refused(400, "The progress must be an object.");
        if (sent.Problem() is { } problem) return Refused(400, problem);

        var config = progress.Config;
        var stored = ProgressFunctions.Load(context) ?? new ProgressLists();
        var storedAchievements = new Dictionary<string, AchievementProgress>(stored.Achievements.Count, StringComparer.Ordinal);
        foreach (var achievement in stored.Achievements) storedAchievements.TryAdd(achievement.Id, achievement);
        var storedQuests = new Dictionary<string, QuestProgress>(stored.Quests.Count, StringComparer.Ordinal);
        foreach (var quest in stored.Quests) storedQuests.TryAdd(quest.Id, quest);

        int dropped = sent.DroppedUnknown;
        var merged = new ProgressLists();
        var seenAchievements = new HashSet<string>(StringComparer.Ordinal);
        var seenQuests = new HashSet<string>(StringComparer.Ordinal);
        foreach (var achievement in sent.Achievements)
        {
            if (config.Achievement(achievement.Id) is null) dropped++;
            else if (seenAchievements.Add(achievement.Id)) merged.Achievements.Add(progress.Merge(achievement, storedAchievements.GetValueOrDefault(achievement.Id)));
        }

        foreach (var quest in sent.Quests)
        {
            if (config.Quest(quest.Id) is null) dropped++;
            else if (seenQuests.Add(quest.Id)) merged.Quests.Add(progress.Merge(quest, storedQuests.GetValueOrDefault(quest.Id)));
        }

        // A record the client left out keeps its server state: dropping a claimed quest must not unclaim it.
        foreach (var achievement in stored.Achievements)
        {
            if (config.Achievement(achievement.Id) is not null && seenAchievements.Add(achievement.Id)) merged.Achievements.Add(achievement);
        }

        foreach (var quest in stored.Quests)
        {
            if (config.Quest(quest.Id) is not null && seenQuests.Add(quest.Id)) merged.Quests.Add(quest);
        }

        progress.Dropped(dropped, context.Now);
        ProgressFunctions.Save(context, merged);
        return progress.Summary(merged);
    }
}
