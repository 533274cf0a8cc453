/*
 * Answers the player's stored progress lists and adds a total and checksum computed from those
 * same lists, so the three agree.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetProgress": the stored lists in stored order, with their total and checksum.</summary>
public sealed class GetProgress(ProgressFunctions progress) : CloudFunction<JsonElement>("GetProgress", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument)
    {
        // A player with nothing stored gets empty lists; nothing is saved for them here.
        var stored = ProgressFunctions.Load(context) ?? new ProgressLists();
        var answer = stored.ToJson();
        answer["totalProgress"] = ProgressChecksum.Total(stored, progress.Config);
        answer["md5"] = ProgressChecksum.Compute(stored);
        answer["code"] = 200;
        return answer;
    }
}
