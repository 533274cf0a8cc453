namespace ZephrinFramework.SharedData;

/// <summary>Where a quest or achievement stands; stored and sent as its number.</summary>
public enum ProgressItemStatus
{
    /// <summary>Progress can still be added.</summary>
    Active = 0,

    /// <summary>Target reached; the reward can be claimed.</summary>
    Completed = 1,

    /// <summary>Reward claimed (for an achievement: the last step's, or the current step's).</summary>
    Rewarded = 2,

    /// <summary>A quest waits for its unlock time.</summary>
    OnCooldown = 3,

    /// <summary>No such item: the tracker has no record or config for the id.</summary>
    Obsolete = 4,
}
