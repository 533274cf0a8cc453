using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// The install-referrer and ad reports: each is stored as sent and answered with code 200, at most
/// <see cref="BackendLimits.ReportsPerMinute"/> per player in a minute of the server clock (beyond: 429, nothing
/// stored). The ad reports carry the login's custom id as "advertisementId"; that id is the account's
/// credential, so only its SHA-256 is kept.
/// </summary>
public static class ReportFunctions
{
    public static readonly string[] Names = ["ReportInstallReferrer", "ReportRewardedAd", "ReportInterstitialAd", "ReportRewardedAdRequest"];

    public static void RegisterAll(FunctionRegistry registry)
    {
        var windows = new ReportWindows();
        foreach (var name in Names) registry.Add(new Report(name, windows));
    }

    /// <summary>One report kind; the argument is any JSON value, stored as sent.</summary>
    private sealed class Report(string name, ReportWindows windows) : CloudFunction<JsonElement>(name, FunctionJson.Default.JsonElement)
    {
        private const string CredentialField = "advertisementId";

        public override JsonNode? Run(FunctionContext context, JsonElement argument)
        {
            var limit = context.Settings.Limits.ReportsPerMinute;
            if (!windows.TryCount(context.PlayerId, context.Now, limit))
            {
                return context.RefuseCall(429, BackendErrorCode.TooManyRequests, "A player sends at most " + limit + " reports a minute (the report limit).");
            }

            var sent = context.Argument;
            var body = sent is JsonObject argumentObject ? (JsonObject)argumentObject.DeepClone() : new JsonObject { ["value"] = sent?.DeepClone() };
            if (body[CredentialField] is JsonValue id && id.TryGetValue(out string? clear) && !string.IsNullOrEmpty(clear))
            {
                body[CredentialField] = null;
                body[CredentialField + "Sha256"] = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(clear)));
            }

            context.Data.AddReport(context.PlayerId, Name, body.ToJsonString(), context.Now);
            return new JsonObject { ["code"] = 200 };
        }
    }

    /// <summary>Per player, the count of reports in the current minute of the server clock.</summary>
    private sealed class ReportWindows
    {
        private readonly ConcurrentDictionary<string, (long Minute, int Count)> _windows = new(StringComparer.Ordinal);

        public bool TryCount(string playerId, long now, int limit)
        {
            long minute = now / 60;
            if (_windows.Count > 10_000)
            {
                foreach (var (key, window) in _windows)
                {
                    if (window.Minute < minute) _windows.TryRemove(key, out _);
                }
            }

            // A player's calls run one at a time (their writes share one gate), so read-then-write is safe here.
            var (at, count) = _windows.GetValueOrDefault(playerId);
            if (at != minute) count = 0;
            if (count >= limit) return false;
            _windows[playerId] = (minute, count + 1);
            return true;
        }
    }
}
