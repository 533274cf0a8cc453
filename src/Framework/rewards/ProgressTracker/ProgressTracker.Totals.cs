using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>
    /// The total that decides between download and upload, the same sum the backend answers: per achievement
    /// step, progress + 1 when claimed + 1; per quest with a config, progress + completions × target + 10.
    /// Quests without a config add nothing.
    /// </summary>
    internal static int CalculateTotalProgress(ProgressData data, IReadOnlyDictionary<string, QuestConfig> questConfigs)
    {
        int total = 0;
        unchecked
        {
            foreach (var achievement in data.achievements)
            {
                if (achievement?.steps is null) continue;
                foreach (var step in achievement.steps)
                {
                    if (step is null) continue;
                    total += step.progress + (step.rewardClaimed ? 1 : 0) + 1;
                }
            }

            foreach (var quest in data.quests)
            {
                if (quest?.id is null || !questConfigs.TryGetValue(quest.id, out var config)) continue;
                total += quest.progress + (quest.completedTimesAmount * config.targetAmount) + 10;
            }
        }

        return total;
    }
}
