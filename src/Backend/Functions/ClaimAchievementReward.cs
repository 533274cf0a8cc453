/*
 * Checks the client's record, merges it with the stored one, then pays and saves in one run. The
 * prize amounts come from the configuration, not from the record sent. Every refusal returns
 * before Grant and Save, so it neither pays nor stores the merged progress.
 */
using System.Text.Json.Nodes;

using Contracts;

namespace Backend.Functions;

/// <summary>
/// "ClaimAchievementReward": pays every reached, unclaimed step up to the current one (a step the record moved
/// past by overshoot before its reward was claimed is paid with the next claim, not lost), marks each claimed and
/// advances to the next configured step when there is one.
/// </summary>
public sealed class ClaimAchievementReward(ProgressFunctions progress) : CloudFunction<AchievementClaim>("ClaimAchievementReward", FunctionJson.Default.AchievementClaim)
{
    public override JsonNode? Run(FunctionContext context, AchievementClaim? argument)
    {
        if (argument?.Data is not { } sent) return Refused(400, "The claim must be an object with the record as data.");
        // JSON can put null in the list whatever its declared type, and the steps are read without
        // null checks later.
        for (int s = 0; s < sent.Steps.Count; s++)
        {
            if (sent.Steps[s] is null) return Refused(400, "The field $.data.steps[" + s + "] must be an object.");
        }

        if (progress.Config.Achievement(sent.Id) is not { } config || config.Steps.Count == 0) return Refused(404, "No achievement has this id.");
        var stored = ProgressFunctions.Load(context) ?? new ProgressLists();
        // An index of -1 means nothing is stored yet: Merge then gets null, and the record is
        // appended at the end instead of replaced.
        int index = stored.Achievements.FindIndex(a => a.Id == sent.Id);
        var achievement = progress.Merge(sent, index >= 0 ? stored.Achievements[index] : null);
        long prize = 0;
        bool paid = false;
        // With targets 10 and 20, CurrentStep 1 and unclaimed progress of 10 and 25, both steps
        // are paid in one call.
        for (int i = 0; i <= achievement.CurrentStep && i < achievement.Steps.Count && i < config.Steps.Count; i++)
        {
            var step = achievement.Steps[i];
            if (step.RewardClaimed || step.Progress < config.Steps[i].TargetAmount) continue;
            achievement.Steps[i] = step with { RewardClaimed = true };
            // A negative reward counts as zero, but its step is still marked claimed.
            prize += Math.Max(0, config.Steps[i].Reward);
            paid = true;
        }

        if (!paid)
        {
            // Nothing was paid: a current step past the configured ones or already claimed answers
            // 403, an unfinished one 400.
            bool claimed = achievement.CurrentStep >= config.Steps.Count
                || (achievement.CurrentStep < achievement.Steps.Count && achievement.Steps[achievement.CurrentStep].RewardClaimed);
            return claimed ? Refused(403, "The reward is already claimed.") : Refused(400, "No step is complete.");
        }

        int current = achievement.CurrentStep;
        // On the last configured step CurrentStep stays put, so a repeated claim finds it claimed.
        if (current < achievement.Steps.Count && achievement.Steps[current].RewardClaimed && current + 1 < config.Steps.Count)
        {
            achievement.CurrentStep = current + 1;
            if (achievement.Steps.Count == current + 1) achievement.Steps.Add(new StepProgress(false, config.Steps[current + 1].StartAmount));
        }

        // The sum is kept as a long and capped here, so several large rewards can't overflow the
        // int.
        var wallet = WalletFunctions.Grant(context, (int)Math.Min(int.MaxValue, prize));
        if (index >= 0) stored.Achievements[index] = achievement;
        else stored.Achievements.Add(achievement);
        ProgressFunctions.Save(context, stored);
        return new JsonObject { ["code"] = 200, ["achievement"] = ProgressRecordJson.Achievement(achievement), ["wallet"] = WalletFunctions.Record(context, wallet) };
    }
}
