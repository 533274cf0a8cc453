using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// The install-referrer and ad reports: each is stored as sent and answered with code 200. The ad reports carry
/// the login's custom id as "advertisementId"; that id is the account's credential, so only its SHA-256 is kept.
/// </summary>
public static class ReportFunctions
{
    public static readonly string[] Names = ["ReportInstallReferrer", "ReportRewardedAd", "ReportInterstitialAd", "ReportRewardedAdRequest"];

    private const string CredentialField = "advertisementId";

    public static void RegisterAll(FunctionRegistry registry)
    {
        foreach (var name in Names)
        {
            registry.Register(name, context => Report(name, context));
        }
    }

    private static JsonNode Report(string kind, FunctionContext context)
    {
        var body = context.Argument is JsonObject argument ? (JsonObject)argument.DeepClone() : new JsonObject { ["value"] = context.Argument?.DeepClone() };
        if (body[CredentialField] is JsonValue id && id.TryGetValue(out string? clear) && !string.IsNullOrEmpty(clear))
        {
            body[CredentialField] = null;
            body[CredentialField + "Sha256"] = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(clear)));
        }

        context.Data.AddReport(context.PlayerId, kind, body.ToJsonString(), context.Now);
        return new JsonObject { ["code"] = 200 };
    }
}
