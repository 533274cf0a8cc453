namespace Contracts;

/// <summary>One achievement step: whether its reward is claimed, and its progress.</summary>
public sealed record StepProgress(bool RewardClaimed, int Progress);
