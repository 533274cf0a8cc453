namespace ZephrinFramework.Core;

/// <summary>Quest and achievement progress of the rewards SDK.</summary>
public interface IProgressTracker : IModule
{
    /// <summary>Adds <paramref name="amount"/> to the achievement's progress.</summary>
    IPromise IncrementAchievement(string id, int amount);

    /// <summary>Adds <paramref name="amount"/> to the quest's progress.</summary>
    IPromise IncrementQuest(string id, int amount);
}
