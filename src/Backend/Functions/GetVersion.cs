using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetVersion": the published version of a bundle id (a server setting; default: the server's own).</summary>
public sealed class GetVersion() : CloudFunction<VersionArgument>("GetVersion", FunctionJson.Default.VersionArgument)
{
    public override JsonNode? Run(FunctionContext context, VersionArgument? argument)
    {
        var settings = context.Settings;
        var version = settings.PublishedVersions.TryGetValue(argument?.BundleId ?? string.Empty, out var published) ? published : settings.DefaultPublishedVersion;
        return new JsonObject { ["code"] = 200, ["version"] = version };
    }
}
