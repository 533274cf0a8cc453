/*
 * Holds one achievement's progress in memory and converts it to and from JSON. ToJson and Parse
 * use the same member names, so a name changed in one must change in the other.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>One achievement of a player's progress: the steps reached so far and the one being worked on.</summary>
public sealed class AchievementRecord
{
    public List<StepRecord> Steps { get; set; } = [];

    public int CurrentStep { get; set; }

    public string Id { get; set; } = string.Empty;

    /// <summary>
    /// Each step is copied into a new list, so changing the clone's steps leaves this record's
    /// steps alone.
    /// </summary>
    public AchievementRecord Clone() => new()
    {
        Steps = Steps.ConvertAll(step => step with { }),
        CurrentStep = CurrentStep,
        Id = Id,
    };

    public JsonObject ToJson()
    {
        var steps = new JsonArray();
        foreach (var step in Steps) steps.Add(new JsonObject { ["rewardClaimed"] = step.RewardClaimed, ["progress"] = step.Progress });
        return new JsonObject { ["steps"] = steps, ["currentStep"] = CurrentStep, ["id"] = Id };
    }

    public static AchievementRecord Parse(JsonNode? node)
    {
        // A null node fails here too, since the cast yields null for anything but an object.
        var body = node as JsonObject ?? throw new FormatException("An achievement record must be an object.");
        var record = new AchievementRecord { CurrentStep = ProgressJsonRead.Int(body, "currentStep"), Id = ProgressJsonRead.Id(body) };
        switch (body["steps"])
        {
            // A missing member and a JSON null both land here and leave the list empty.
            case null:
                break;
            case JsonArray steps:
                foreach (var item in steps)
                {
                    var step = item as JsonObject ?? throw new FormatException("An achievement step must be an object.");
                    record.Steps.Add(new StepRecord(ProgressJsonRead.Bool(step, "rewardClaimed"), ProgressJsonRead.Int(step, "progress")));
                }

                break;
            default:
                throw new FormatException("The steps of an achievement must be a list.");
        }

        return record;
    }
}
