namespace Backend.Functions;

/// <summary>One achievement step: whether its reward is claimed, and its progress.</summary>
public sealed record StepRecord(bool RewardClaimed, int Progress);
