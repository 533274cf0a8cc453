namespace Contracts;

/// <summary>One achievement of a player's progress: the steps reached so far and the one being worked on.</summary>
public sealed class AchievementProgress
{
    public List<StepProgress> Steps { get; set => field = value ?? []; } = [];

    public int CurrentStep { get; set; }

    public string Id { get; set => field = value ?? string.Empty; } = string.Empty;

    public AchievementProgress Clone() => new()
    {
        Steps = Steps.ConvertAll(step => step with { }),
        CurrentStep = CurrentStep,
        Id = Id,
    };
}
