using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Functions;
using Backend.Storage;
using Microsoft.AspNetCore.WebUtilities;

namespace Backend.Api;

/// <summary>
/// POST /Client/{call}. Order for every request: offline switch, size and depth of the body, the call's name,
/// the session (for every call but the logins), then the call in one transaction of the store. A refused call
/// answers the failure envelope and writes one log line that names the call and the reason, never an id.
/// </summary>
internal sealed partial class ClientApi
{
    public const int MaxBodyBytes = 64 * 1024;
    public const int MaxDepth = 32;
    public const string SessionHeader = "X-Authorization";

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth };

    private readonly Dictionary<string, Call> _calls;
    private readonly IBackendStore _store;
    private readonly ServerClock _clock;
    private readonly TitleData _titleData;
    private readonly FunctionRegistry _functions;
    private readonly BackendSettings _settings;
    private readonly IBackendLog _log;
    private readonly Func<bool> _offline;

    public ClientApi(IBackendStore store, ServerClock clock, TitleData titleData, FunctionRegistry functions, BackendSettings settings, IBackendLog log, Func<bool> offline)
    {
        _store = store;
        _clock = clock;
        _titleData = titleData;
        _functions = functions;
        _settings = settings;
        _log = log;
        _offline = offline;
        _calls = new(StringComparer.Ordinal)
        {
            ["LoginWithCustomID"] = new(false, true, LoginWithCustomId),
            ["LoginWithFacebook"] = new(false, true, LoginWithFacebook),
            ["UpdateUserTitleDisplayName"] = new(true, true, UpdateUserTitleDisplayName),
            ["UpdateUserData"] = new(true, true, UpdateUserData),
            ["GetUserData"] = new(true, false, GetUserData),
            ["GetTitleData"] = new(true, false, GetTitleData),
            ["ExecuteFunction"] = new(true, true, ExecuteFunction),
            ["ExecuteCloudScript"] = new(true, true, ExecuteFunction),
            ["UpdatePlayerStatistics"] = new(true, true, UpdatePlayerStatistics),
            ["GetLeaderboard"] = new(true, false, GetLeaderboard),
            ["GetFriendLeaderboard"] = new(true, false, GetFriendLeaderboard),
            ["GetLeaderboardAroundPlayer"] = new(true, false, GetLeaderboardAroundPlayer),
            ["LinkFacebookAccount"] = new(true, true, LinkFacebookAccount),
            ["UnlinkFacebookAccount"] = new(true, true, UnlinkFacebookAccount),
            ["LinkAndroidDeviceID"] = new(true, true, LinkDevice),
            ["LinkIOSDeviceID"] = new(true, true, LinkDevice),
        };
    }

    /// <summary>The names of every call served.</summary>
    public IEnumerable<string> CallNames => _calls.Keys;

    /// <summary>A call's work: runs inside its transaction with the session's player (null for a login).</summary>
    private delegate JsonNode CallWork(Request request);

    public async Task Handle(HttpContext http, string name)
    {
        var logName = IsPlainName(name) ? name : "(an unreadable name)";
        try
        {
            if (_offline())
            {
                throw new ApiException(503, BackendErrorCode.ServiceUnavailable, "The service is unavailable.");
            }

            var body = await ReadBody(http).ConfigureAwait(false);
            if (!_calls.TryGetValue(name, out var call))
            {
                throw ApiException.BadRequest("There is no call named " + logName + ".");
            }

            byte[]? ticketHash = null;
            if (call.NeedsSession)
            {
                var ticket = http.Request.Headers[SessionHeader].ToString();
                if (ticket.Length == 0 || ticket.Length > 200)
                {
                    throw new ApiException(401, BackendErrorCode.NotAuthenticated, "This call needs a session ticket in the " + SessionHeader + " header.");
                }

                ticketHash = Hash(ticket);
            }

            var now = _clock.Now;
            var data = await _store.Run(call.Writes, tx =>
            {
                string? playerId = null;
                if (ticketHash is not null)
                {
                    playerId = tx.FindSession(ticketHash, now)
                        ?? throw new ApiException(401, BackendErrorCode.NotAuthenticated, "The session ticket is unknown or has expired.");
                }

                return call.Work(new Request(body, playerId, now, tx));
            }).ConfigureAwait(false);
            await Write(http, 200, new JsonObject { ["code"] = 200, ["status"] = "OK", ["data"] = data }).ConfigureAwait(false);
        }
        catch (ApiException e)
        {
            _log.Info("Refused " + logName + ": " + e.Code + ": " + e.Message);
            await WriteError(http, e.Status, e.Code, e.Message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.Error("The call " + logName + " failed: " + e.GetType().Name + ": " + e.Message);
            await WriteError(http, 500, BackendErrorCode.InternalServerError, "The server failed to answer this call.").ConfigureAwait(false);
        }
    }

    internal static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static async Task<JsonObject> ReadBody(HttpContext http)
    {
        if (http.Request.ContentLength > MaxBodyBytes) throw TooLarge();
        var buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            int length = 0;
            while (true)
            {
                int read = await http.Request.Body.ReadAsync(buffer.AsMemory(length, MaxBodyBytes + 1 - length), http.RequestAborted).ConfigureAwait(false);
                if (read == 0) break;
                length += read;
                if (length > MaxBodyBytes) throw TooLarge();
            }

            if (length == 0) return [];
            JsonNode? node;
            try
            {
                node = JsonNode.Parse(buffer.AsSpan(0, length), documentOptions: DocumentOptions);
            }
            catch (JsonException e)
            {
                throw ApiException.BadRequest(e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase)
                    ? "The request body is nested deeper than " + MaxDepth + " levels."
                    : "The request body is not valid JSON.");
            }

            return node as JsonObject ?? throw ApiException.BadRequest("The request body must be a JSON object.");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ApiException TooLarge() => ApiException.BadRequest("The request body is larger than " + (MaxBodyBytes / 1024) + " KiB.");

    private static bool IsPlainName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }

        return true;
    }

    private static Task WriteError(HttpContext http, int status, BackendErrorCode code, string message) =>
        Write(http, status, new JsonObject
        {
            ["code"] = status,
            ["status"] = ReasonPhrases.GetReasonPhrase(status),
            ["error"] = code.ToString(),
            ["errorCode"] = (int)code,
            ["errorMessage"] = message,
        });

    private static async Task Write(HttpContext http, int status, JsonObject envelope)
    {
        if (http.Response.HasStarted) return;
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(envelope.ToJsonString(), http.RequestAborted).ConfigureAwait(false);
    }

    private sealed record Call(bool NeedsSession, bool Writes, CallWork Work);

    /// <summary>One call's input inside its transaction.</summary>
    private sealed record Request(JsonObject Body, string? PlayerId, long Now, IStoreTransaction Data)
    {
        public string Player => PlayerId ?? throw new InvalidOperationException("The call has no session.");
    }
}
