using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetProgressSummary": the total and checksum of the stored progress; {0, ""} when none is stored.</summary>
public sealed class GetProgressSummary(ProgressFunctions progress) : CloudFunction<JsonElement>("GetProgressSummary", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument) => progress.Summary(ProgressFunctions.Load(context));
}
