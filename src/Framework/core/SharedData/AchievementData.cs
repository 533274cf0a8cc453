namespace ZephrinFramework.SharedData;

/// <summary>
/// The player's progress on one achievement: one entry per step reached so far, index-aligned with the config's
/// steps. While <see cref="currentStep"/> is below the config's step count, <see cref="steps"/> has that entry.
/// The field order is the order of the record's JSON, which the progress checksum hashes: never reorder.
/// </summary>
public sealed class AchievementData : IProgressData
{
#pragma warning disable IDE1006
    public Step[] steps = [];

    /// <summary>The step being worked on; the config's step count once all are done.</summary>
    public int currentStep;

    public string id = string.Empty;
#pragma warning restore IDE1006

    public string GetId() => id;

    public Step GetCurrentStep() => steps[currentStep];

    public ProgressItemStatus GetStatus(ProgressItemConfig config)
    {
        var achievement = Achievement(config);
        if (currentStep >= achievement.steps.Length) return ProgressItemStatus.Rewarded;
        var step = GetCurrentStep();
        if (step.rewardClaimed) return ProgressItemStatus.Rewarded;
        return step.progress >= achievement.steps[currentStep].targetAmount ? ProgressItemStatus.Completed : ProgressItemStatus.Active;
    }

    public (int current, int target) GetProgress(ProgressItemConfig config)
    {
        var achievement = Achievement(config);
        if (currentStep < steps.Length && currentStep < achievement.steps.Length)
        {
            return (steps[currentStep].progress, achievement.steps[currentStep].targetAmount);
        }

        var last = achievement.steps.Length > 0 ? achievement.steps[^1].targetAmount : 0;
        return (last, last);
    }

    public float GetProgressNormalized(ProgressItemConfig config)
    {
        var achievement = Achievement(config);
        if (currentStep >= steps.Length || currentStep >= achievement.steps.Length) return 1f;
        var start = achievement.steps[currentStep].startAmount;
        var target = achievement.steps[currentStep].targetAmount;
        if (start == target) return 0f;
        return Math.Clamp((steps[currentStep].progress - start) / (float)(target - start), 0f, 1f);
    }

    public int GetReward(ProgressItemConfig config)
    {
        var achievement = Achievement(config);
        if (currentStep >= steps.Length) return 0;
        return currentStep < achievement.steps.Length ? achievement.steps[currentStep].reward : 0;
    }

    private static AchievementConfig Achievement(ProgressItemConfig config) =>
        config as AchievementConfig ?? throw new ArgumentException("An achievement record is judged against an achievement config.", nameof(config));

    /// <summary>One step's progress. Field order is JSON order: never reorder.</summary>
    public sealed class Step
    {
#pragma warning disable IDE1006
        public bool rewardClaimed;

        /// <summary>Starts at the step's start value.</summary>
        public int progress;
#pragma warning restore IDE1006
    }
}
