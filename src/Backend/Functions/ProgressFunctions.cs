using System.Text.Json;
using System.Text.Json.Nodes;

using Contracts;

namespace Backend.Functions;

/// <summary>
/// Quest and achievement progress, kept per player in the function state under "progress". The client is
/// trusted with its progress counts only (clamped to the config's targets); the claimed flags, the unlock
/// times, the completion counts and the achievement's advance to its next step are the server's, kept from its
/// stored copy whatever the client sends. Totals and checksums are recomputed here, never taken from the client.
/// Only the ids the title's progress config names are kept: anything else would let one player grow the
/// stored progress (and every later upload's work under the shared write gate) without bound.
/// </summary>
public sealed class ProgressFunctions
{
    public const string StateKey = "progress";

    private readonly IBackendLog? _log;
    private long _lastDropLog = long.MinValue;

    private ProgressFunctions(ProgressConfig config, IBackendLog? log)
    {
        Config = config;
        _log = log;
    }

    public ProgressConfig Config { get; }

    public static void RegisterAll(FunctionRegistry registry, ProgressConfig config, IBackendLog? log = null)
    {
        var progress = new ProgressFunctions(config, log);
        registry.Add(new GetProgressSummary(progress));
        registry.Add(new GetProgress(progress));
        registry.Add(new UploadProgress(progress));
        registry.Add(new GetVersion());
        registry.Add(new ClaimQuestReward(progress));
        registry.Add(new ClaimAchievementReward(progress));
    }

    /// <summary>The player's stored progress, or null when none was ever uploaded.</summary>
    public static ProgressLists? Load(FunctionContext context) =>
        context.Data.GetState(context.PlayerId, StateKey) is { } text ? JsonSerializer.Deserialize(text, FunctionJson.Default.ProgressLists) : null;

    internal static void Save(FunctionContext context, ProgressLists lists) =>
        context.Data.SetState(context.PlayerId, StateKey, lists.ToJsonText());

    /// <summary>The reply's total and checksum of <paramref name="lists"/>, with code 200.</summary>
    internal JsonObject Summary(ProgressLists? lists) => new()
    {
        ["code"] = 200,
        ["totalProgress"] = lists is null ? 0 : ProgressChecksum.Total(lists, Config),
        ["md5"] = lists is null ? string.Empty : ProgressChecksum.Compute(lists),
    };

    /// <summary>Counts records dropped for unknown ids in the log, at most one line a minute.</summary>
    internal void Dropped(int count, long now)
    {
        if (count == 0 || _log is null) return;
        long last = Interlocked.Read(ref _lastDropLog);
        if ((last != long.MinValue && now - last < 60) || Interlocked.CompareExchange(ref _lastDropLog, now, last) != last) return;
        _log.Info("A progress upload held " + count + " records whose ids the progress config does not name; they were dropped.");
    }

    /// <summary>The client's progress count, clamped to the target; every other member from the stored copy.</summary>
    internal QuestProgress Merge(QuestProgress sent, QuestProgress? stored)
    {
        var merged = stored?.Clone() ?? new QuestProgress { Id = sent.Id };
        var target = Config.Quest(sent.Id)?.TargetAmount ?? int.MaxValue;
        merged.Progress = Math.Clamp(sent.Progress, 0, Math.Max(0, target));
        return merged;
    }

    /// <summary>
    /// The client's step progress (clamped to each step's target) and current step (never behind the stored one,
    /// never past the config); every claimed flag from the stored copy.
    /// </summary>
    internal AchievementProgress Merge(AchievementProgress sent, AchievementProgress? stored)
    {
        var steps = Config.Achievement(sent.Id)?.Steps;
        int maxSteps = steps?.Count ?? Math.Max(sent.Steps.Count, stored?.Steps.Count ?? 0);
        int current = Math.Clamp(Math.Max(sent.CurrentStep, stored?.CurrentStep ?? 0), 0, maxSteps);
        int count = Math.Min(maxSteps, Math.Max(Math.Max(sent.Steps.Count, stored?.Steps.Count ?? 0), current < maxSteps ? current + 1 : 0));
        var merged = new AchievementProgress { Id = sent.Id, CurrentStep = current };
        for (int i = 0; i < count; i++)
        {
            int progress = i < sent.Steps.Count ? sent.Steps[i].Progress
                : stored is not null && i < stored.Steps.Count ? stored.Steps[i].Progress
                : steps?[i].StartAmount ?? 0;
            int target = steps?[i].TargetAmount ?? int.MaxValue;
            bool claimed = stored is not null && i < stored.Steps.Count && stored.Steps[i].RewardClaimed;
            merged.Steps.Add(new StepProgress(claimed, Math.Clamp(progress, 0, Math.Max(0, target))));
        }

        return merged;
    }
}
