namespace ZephrinFramework.SharedData;

/// <summary>An achievement: a row of steps, each with its own target and reward.</summary>
public sealed class AchievementConfig : ProgressItemConfig
{
#pragma warning disable IDE1006
    public StepConfig[] steps = [new StepConfig()];

    /// <summary>An increment that passes a step's target carries the excess into the next step.</summary>
    public bool allowOvershoot;
#pragma warning restore IDE1006

    /// <summary>A fresh record: step 0 started at the first step's start value.</summary>
    public AchievementData CreateAchievement() => new()
    {
        id = id,
        currentStep = 0,
        steps = [new AchievementData.Step { progress = steps.Length > 0 ? steps[0].startAmount : 0 }],
    };

    public sealed class StepConfig
    {
#pragma warning disable IDE1006
        /// <summary>Mirral paid for this step.</summary>
        public int reward;

        /// <summary>The progress value the step starts with.</summary>
        public int startAmount;

        /// <summary>The progress value that completes the step.</summary>
        public int targetAmount;
#pragma warning restore IDE1006
    }
}
