namespace ZephrinFramework.Core;

/// <summary>The outcome of one rewarded show.</summary>
public enum RewardedShowResult
{
    /// <summary>The ad was shown and the user earned the reward.</summary>
    Success = 0,

    /// <summary>No ad could be shown.</summary>
    NotReady = 1,

    /// <summary>The ad was shown and closed before the reward was earned.</summary>
    Canceled = 2,

    /// <summary>The ad failed while being shown.</summary>
    Error = 3,
}
