using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// Quest and achievement progress, kept per player in the function state under "progress". The client is
/// trusted with its progress counts only (clamped to the config's targets); the claimed flags, the unlock
/// times, the completion counts and the achievement's advance to its next step are the server's, kept from its
/// stored copy whatever the client sends. Totals and checksums are recomputed here, never taken from the client.
/// </summary>
public sealed class ProgressFunctions
{
    public const string StateKey = "progress";

    private readonly ProgressConfig _config;

    private ProgressFunctions(ProgressConfig config)
    {
        _config = config;
    }

    public static void RegisterAll(FunctionRegistry registry, ProgressConfig config)
    {
        var functions = new ProgressFunctions(config);
        registry.Register("GetProgressSummary", functions.GetSummary);
        registry.Register("GetProgress", functions.GetProgress);
        registry.Register("UploadProgress", functions.Upload);
        registry.Register("GetVersion", GetVersion);
        registry.Register("ClaimQuestReward", functions.ClaimQuest);
        registry.Register("ClaimAchievementReward", functions.ClaimAchievement);
    }

    /// <summary>The player's stored progress, or null when none was ever uploaded.</summary>
    public static ProgressLists? Load(FunctionContext context) =>
        context.Data.GetState(context.PlayerId, StateKey) is { } text ? ProgressLists.Parse(JsonNode.Parse(text)) : null;

    private static void Save(FunctionContext context, ProgressLists lists) =>
        context.Data.SetState(context.PlayerId, StateKey, lists.ToJson().ToJsonString());

    private JsonNode GetSummary(FunctionContext context)
    {
        var stored = Load(context);
        return new JsonObject
        {
            ["code"] = 200,
            ["totalProgress"] = stored is null ? 0 : ProgressChecksum.Total(stored, _config),
            ["md5"] = stored is null ? string.Empty : ProgressChecksum.Compute(stored),
        };
    }

    private JsonNode GetProgress(FunctionContext context)
    {
        var stored = Load(context) ?? new ProgressLists();
        var answer = stored.ToJson();
        answer["totalProgress"] = ProgressChecksum.Total(stored, _config);
        answer["md5"] = ProgressChecksum.Compute(stored);
        answer["code"] = 200;
        return answer;
    }

    private JsonNode Upload(FunctionContext context)
    {
        ProgressLists sent;
        try
        {
            sent = ProgressLists.Parse(Unwrap(context.Argument));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return Refused(400, e.Message);
        }

        var stored = Load(context) ?? new ProgressLists();
        var merged = new ProgressLists();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var achievement in sent.Achievements)
        {
            if (seen.Add("a:" + achievement.Id)) merged.Achievements.Add(Merge(achievement, stored.FindAchievement(achievement.Id)));
        }

        foreach (var quest in sent.Quests)
        {
            if (seen.Add("q:" + quest.Id)) merged.Quests.Add(Merge(quest, stored.FindQuest(quest.Id)));
        }

        // A record the client left out keeps its server state: dropping a claimed quest must not unclaim it.
        foreach (var achievement in stored.Achievements)
        {
            if (seen.Add("a:" + achievement.Id)) merged.Achievements.Add(achievement);
        }

        foreach (var quest in stored.Quests)
        {
            if (seen.Add("q:" + quest.Id)) merged.Quests.Add(quest);
        }

        Save(context, merged);
        return new JsonObject { ["code"] = 200, ["totalProgress"] = ProgressChecksum.Total(merged, _config), ["md5"] = ProgressChecksum.Compute(merged) };
    }

    private static JsonNode GetVersion(FunctionContext context)
    {
        var bundle = Unwrap(context.Argument) is JsonObject body && body["bundleId"] is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : string.Empty;
        var version = context.Settings.PublishedVersions.TryGetValue(bundle, out var published) ? published : context.Settings.DefaultPublishedVersion;
        return new JsonObject { ["code"] = 200, ["version"] = version };
    }

    private JsonNode ClaimQuest(FunctionContext context)
    {
        QuestRecord sent;
        try
        {
            sent = QuestRecord.Parse(ClaimedData(context));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return Refused(400, e.Message);
        }

        if (_config.Quest(sent.Id) is not { } config) return Refused(404, "No quest has this id.");
        var stored = Load(context) ?? new ProgressLists();
        var quest = Merge(sent, stored.FindQuest(sent.Id));
        if (quest.UnlockTimestamp != 0 && quest.UnlockTimestamp - context.Now >= 0) return Refused(403, "The quest is on cooldown.");
        if (quest.RewardClaimed && !config.Repeatable) return Refused(403, "The reward is already claimed.");
        if (quest.Progress < config.TargetAmount) return Refused(400, "The quest is not complete.");

        var wallet = WalletFunctions.Grant(context, Math.Max(0, config.Reward));
        quest.CompletedTimesAmount = quest.CompletedTimesAmount == int.MaxValue ? int.MaxValue : quest.CompletedTimesAmount + 1;
        if (config.Repeatable)
        {
            quest.Progress = 0;
            quest.RewardClaimed = false;
            quest.UnlockTimestamp = config.CooldownHours > 0 ? context.Now + (config.CooldownHours * 3600L) : 0;
        }
        else
        {
            quest.RewardClaimed = true;
        }

        Replace(stored.Quests, quest, q => q.Id == quest.Id);
        Save(context, stored);
        return new JsonObject { ["code"] = 200, ["quest"] = quest.ToJson(), ["wallet"] = WalletFunctions.Record(context, wallet) };
    }

    /// <summary>
    /// Pays every reached, unclaimed step up to the current one: a step the record moved past by overshoot
    /// before its reward was claimed is paid with the next claim, not lost.
    /// </summary>
    private JsonNode ClaimAchievement(FunctionContext context)
    {
        AchievementRecord sent;
        try
        {
            sent = AchievementRecord.Parse(ClaimedData(context));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return Refused(400, e.Message);
        }

        if (_config.Achievement(sent.Id) is not { } config || config.Steps.Count == 0) return Refused(404, "No achievement has this id.");
        var stored = Load(context) ?? new ProgressLists();
        var achievement = Merge(sent, stored.FindAchievement(sent.Id));
        long prize = 0;
        bool paid = false;
        for (int i = 0; i <= achievement.CurrentStep && i < achievement.Steps.Count && i < config.Steps.Count; i++)
        {
            var step = achievement.Steps[i];
            if (step.RewardClaimed || step.Progress < config.Steps[i].TargetAmount) continue;
            achievement.Steps[i] = step with { RewardClaimed = true };
            prize += Math.Max(0, config.Steps[i].Reward);
            paid = true;
        }

        if (!paid)
        {
            bool claimed = achievement.CurrentStep >= config.Steps.Count
                || (achievement.CurrentStep < achievement.Steps.Count && achievement.Steps[achievement.CurrentStep].RewardClaimed);
            return claimed ? Refused(403, "The reward is already claimed.") : Refused(400, "No step is complete.");
        }

        int current = achievement.CurrentStep;
        if (current < achievement.Steps.Count && achievement.Steps[current].RewardClaimed && current + 1 < config.Steps.Count)
        {
            achievement.CurrentStep = current + 1;
            if (achievement.Steps.Count == current + 1) achievement.Steps.Add(new StepRecord(false, config.Steps[current + 1].StartAmount));
        }

        var wallet = WalletFunctions.Grant(context, (int)Math.Min(int.MaxValue, prize));
        Replace(stored.Achievements, achievement, a => a.Id == achievement.Id);
        Save(context, stored);
        return new JsonObject { ["code"] = 200, ["achievement"] = achievement.ToJson(), ["wallet"] = WalletFunctions.Record(context, wallet) };
    }

    /// <summary>The client's progress count, clamped to the target; every other member from the stored copy.</summary>
    private QuestRecord Merge(QuestRecord sent, QuestRecord? stored)
    {
        var merged = stored?.Clone() ?? new QuestRecord { Id = sent.Id };
        var target = _config.Quest(sent.Id)?.TargetAmount ?? int.MaxValue;
        merged.Progress = Math.Clamp(sent.Progress, 0, Math.Max(0, target));
        return merged;
    }

    /// <summary>
    /// The client's step progress (clamped to each step's target) and current step (never behind the stored one,
    /// never past the config); every claimed flag from the stored copy.
    /// </summary>
    private AchievementRecord Merge(AchievementRecord sent, AchievementRecord? stored)
    {
        var steps = _config.Achievement(sent.Id)?.Steps;
        int maxSteps = steps?.Count ?? Math.Max(sent.Steps.Count, stored?.Steps.Count ?? 0);
        int current = Math.Clamp(Math.Max(sent.CurrentStep, stored?.CurrentStep ?? 0), 0, maxSteps);
        int count = Math.Min(maxSteps, Math.Max(Math.Max(sent.Steps.Count, stored?.Steps.Count ?? 0), current < maxSteps ? current + 1 : 0));
        var merged = new AchievementRecord { Id = sent.Id, CurrentStep = current };
        for (int i = 0; i < count; i++)
        {
            int progress = i < sent.Steps.Count ? sent.Steps[i].Progress
                : stored is not null && i < stored.Steps.Count ? stored.Steps[i].Progress
                : steps?[i].StartAmount ?? 0;
            int target = steps?[i].TargetAmount ?? int.MaxValue;
            bool claimed = stored is not null && i < stored.Steps.Count && stored.Steps[i].RewardClaimed;
            merged.Steps.Add(new StepRecord(claimed, Math.Clamp(progress, 0, Math.Max(0, target))));
        }

        return merged;
    }

    private static void Replace<T>(List<T> list, T record, Predicate<T> match)
    {
        int index = list.FindIndex(match);
        if (index >= 0) list[index] = record;
        else list.Add(record);
    }

    private static JsonNode? ClaimedData(FunctionContext context) =>
        Unwrap(context.Argument) is JsonObject body ? body["data"] : throw new FormatException("The claim must be an object with the record as data.");

    // Arguments come as an object, or as a string holding its JSON.
    private static JsonNode? Unwrap(JsonNode? argument) =>
        argument is JsonValue text && text.GetValueKind() == JsonValueKind.String ? JsonNode.Parse(text.GetValue<string>()) : argument;

    private static JsonObject Refused(int code, string error) => new() { ["code"] = code, ["error"] = error };
}
