/*
 * Maps the client routes and carries their requests from raw body to answer. Map binds each known
 * route to an access level, a JSON type and a handler, and Run takes it from there: ReadBody
 * yields a typed body or a refusal, an optional prepare step works on it, and the handler runs
 * with a Call inside a store transaction. Handlers are plain synchronous methods of this class
 * that return an Envelope, whose Failed flag decides between keeping and undoing their writes. The
 * injected services are shared by concurrent requests, so anything specific to one request belongs
 * in its Call.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization.Metadata;
using System.Threading.RateLimiting;
using Backend.Functions;
using Backend.Storage;

namespace Backend.Api;

/// <summary>
/// The client calls under /Client, one typed endpoint each. Order for every request: the group's filter (the
/// offline switch), then <see cref="Run{T}"/>: the body (size, the JSON check, the typed read), the session for
/// every call but the logins, then the call's work in one transaction of the store. A call that answers a
/// refusal rolls its transaction back, so it stores nothing; it writes one log line naming the call and the
/// reason, never a value the client sent.
/// </summary>
internal sealed partial class ClientApi : IDisposable
{
    /// <summary>
    /// Must stay a multiple of 1024 for TooLarge to state it exactly, since that message divides it
    /// down to KiB.
    /// </summary>
    public const int MaxBodyBytes = 64 * 1024;
    public const string SessionHeader = "X-Authorization";

    private readonly IBackendStore _store;
    private readonly ServerClock _clock;
    private readonly TitleData _titleData;
    private readonly FunctionRegistry _functions;
    private readonly BackendSettings _settings;
    private readonly IBackendLog _log;
    private readonly Func<bool> _offline;
    private readonly PartitionedRateLimiter<string> _creations;

    public ClientApi(IBackendStore store, ServerClock clock, TitleData titleData, FunctionRegistry functions, BackendSettings settings, IBackendLog log, Func<bool> offline)
    {
        _store = store;
        _clock = clock;
        _titleData = titleData;
        _functions = functions;
        _settings = settings;
        _log = log;
        _offline = offline;
        // Read once here, so a later change to the settings does not reach the limiter.
        var perMinute = settings.Limits.AccountCreationsPerMinute;
        // Each address gets its own one-minute window of perMinute permits. With QueueLimit 0, a
        // request beyond them is turned down at once instead of waiting for the next window.
        _creations = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetFixedWindowLimiter(
            address, _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    }

    /// <summary>Who may run a call and whether it writes.</summary>
    private enum Access
    {
        /// <summary>A login: no session, writes.</summary>
        Login,

        /// <summary>Needs a session, only reads.</summary>
        Read,

        /// <summary>Needs a session, writes.</summary>
        Write,
    }

    public void Map(IEndpointRouteBuilder app)
    {
        var client = app.MapGroup("/Client");
        client.AddEndpointFilter(async (context, next) =>
        {
            // The switch is asked again on each request, so it takes effect without mapping the
            // routes anew, and before any of the body is read.
            if (!_offline()) return await next(context).ConfigureAwait(false);
            return Refused(CallName(context.HttpContext), Envelope.Fail(503, BackendErrorCode.ServiceUnavailable, "The service is unavailable."));
        });

        var json = ApiJson.Default;
        // The explicit Task<IResult> return type on these lambdas matters: without it they would
        // also fit the RequestDelegate overload of MapPost, which ignores the returned result, and
        // the Envelope would never be written.
        client.MapPost("/LoginWithCustomID", Task<IResult> (HttpContext http) => Run(http, Access.Login, json.LoginWithCustomIdRequest, LoginWithCustomId));
        client.MapPost("/LoginWithFacebook", Task<IResult> (HttpContext http) => Run(http, Access.Login, json.LoginWithFacebookRequest, LoginWithFacebook));
        client.MapPost("/UpdateUserTitleDisplayName", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayName));
        client.MapPost("/UpdateUserData", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.UpdateUserDataRequest, UpdateUserData));
        client.MapPost("/GetUserData", Task<IResult> (HttpContext http) => Run(http, Access.Read, json.KeysRequest, GetUserData));
        client.MapPost("/GetTitleData", Task<IResult> (HttpContext http) => Run(http, Access.Read, json.KeysRequest, GetTitleData));
        client.MapPost("/ExecuteFunction", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.ExecuteFunctionRequest, PrepareFunction, ExecuteFunction));
        // Shares its handlers with ExecuteFunction; the log still tells the two apart, because
        // CallName reads the route.
        client.MapPost("/ExecuteCloudScript", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.ExecuteFunctionRequest, PrepareFunction, ExecuteFunction));
        client.MapPost("/UpdatePlayerStatistics", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.UpdatePlayerStatisticsRequest, UpdatePlayerStatistics));
        client.MapPost("/GetLeaderboard", Task<IResult> (HttpContext http) => Run(http, Access.Read, json.GetLeaderboardRequest, GetLeaderboard));
        client.MapPost("/GetFriendLeaderboard", Task<IResult> (HttpContext http) => Run(http, Access.Read, json.GetLeaderboardRequest, GetFriendLeaderboard));
        client.MapPost("/GetLeaderboardAroundPlayer", Task<IResult> (HttpContext http) => Run(http, Access.Read, json.GetLeaderboardRequest, GetLeaderboardAroundPlayer));
        client.MapPost("/LinkFacebookAccount", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.LinkFacebookAccountRequest, LinkFacebookAccount));
        client.MapPost("/UnlinkFacebookAccount", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.EmptyRequest, UnlinkFacebookAccount));
        client.MapPost("/LinkAndroidDeviceID", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.EmptyRequest, LinkDevice));
        client.MapPost("/LinkIOSDeviceID", Task<IResult> (HttpContext http) => Run(http, Access.Write, json.EmptyRequest, LinkDevice));
        // Literal routes win over this parameter, so it receives only names not mapped above. It
        // skips Run, so neither the body nor the ticket is looked at.
        client.MapPost("/{call}", (HttpContext http) => Refused("(an unknown call)", Envelope.Invalid("There is no such call.")));
    }

    /// <summary>
    /// The limiter is created by this class and so is released here; the injected services are not.
    /// </summary>
    public void Dispose() => _creations.Dispose();

    /// <summary>
    /// FindSession is given this hash and not the ticket itself, so whatever stores a session must
    /// hash the same way or the lookup finds nothing.
    /// </summary>
    internal static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>
    /// Takes the name from the route pattern and not from the request path, which keeps client text
    /// out of the log. "/Client/GetUserData" gives "GetUserData", while a pattern with a parameter,
    /// such as "/Client/{call}", gives the fixed text.
    /// </summary>
    private static string CallName(HttpContext http) =>
        http.GetEndpoint() is RouteEndpoint { RoutePattern.RawText: { } pattern } && !pattern.Contains('{', StringComparison.Ordinal)
            ? pattern[(pattern.LastIndexOf('/') + 1)..]
            : "(an unknown call)";

    /// <summary>
    /// For calls with nothing to prepare: the body passes through unchanged.
    /// </summary>
    private Task<IResult> Run<T>(HttpContext http, Access access, JsonTypeInfo<T> type, Func<Call<T>, Envelope> work)
        where T : class => Run(http, access, type, static body => body, work);

    /// <summary>
    /// As the other <c>Run</c>, with <paramref name="prepare"/> between the read and the transaction: work that
    /// needs no store (reading a function's argument) runs there, outside the write gate every player shares.
    /// </summary>
    private async Task<IResult> Run<T, TPrepared>(HttpContext http, Access access, JsonTypeInfo<T> type, Func<T, TPrepared> prepare, Func<Call<TPrepared>, Envelope> work)
        where T : class
    {
        var name = CallName(http);
        try
        {
            var (read, refusal) = await ReadBody(http, type).ConfigureAwait(false);
            if (refusal is not null) return Refused(name, refusal);

            byte[]? ticketHash = null;
            if (access != Access.Login)
            {
                // A missing header reads as an empty string and is refused below together with an
                // overlong one, before any hashing or store work.
                var ticket = http.Request.Headers[SessionHeader].ToString();
                if (ticket.Length == 0 || ticket.Length > 200)
                {
                    return Refused(name, Envelope.Fail(401, BackendErrorCode.NotAuthenticated, "This call needs a session ticket in the " + SessionHeader + " header."));
                }

                ticketHash = Hash(ticket);
            }

            // Runs before the ticket is looked up, so a prepare step must not assume a valid
            // session or leave effects behind. The body is not null here, because ReadBody gives
            // either a body or a refusal.
            var body = prepare(read!);

            // Read once, so the session's expiry check and the handler's writes use the same
            // moment.
            var now = _clock.Now;
            var address = http.Connection.RemoteIpAddress;
            // The first argument tells the store whether the call writes, and the last one is the
            // test on the answer that decides whether its writes are kept. A handler therefore
            // undoes its work by returning a failed Envelope, without throwing.
            var answer = await _store.Run(
                access != Access.Read,
                tx =>
                {
                    string? playerId = null;
                    if (ticketHash is not null)
                    {
                        // Looked up in the same transaction as the work, so both see the same
                        // state of the store. Logins have no hash and go on with a null player.
                        playerId = tx.FindSession(ticketHash, now);
                        if (playerId is null) return Envelope.Fail(401, BackendErrorCode.NotAuthenticated, "The session ticket is unknown or has expired.");
                    }

                    return work(new Call<TPrepared>(body, playerId, now, address, tx));
                },
                envelope => !envelope.Failed).ConfigureAwait(false);
            // Refusals from inside the transaction are logged here, after it has ended.
            return answer.Failed ? Refused(name, answer) : answer;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.Error("The call " + name + " failed: " + e.GetType().Name + ": " + e.Message);
            return Envelope.Fail(500, BackendErrorCode.InternalServerError, "The server failed to answer this call.");
        }
    }

    /// <summary>
    /// Returns the envelope it was given, so a caller can log and answer in one expression.
    /// </summary>
    private Envelope Refused(string name, Envelope answer)
    {
        _log.Info("Refused " + name + ": " + answer.Error + ": " + answer.Message);
        return answer;
    }

    private static async Task<(T? Body, Envelope? Refusal)> ReadBody<T>(HttpContext http, JsonTypeInfo<T> type)
        where T : class
    {
        // ContentLength is null for a chunked body and the comparison is then false, so the loop
        // below has to enforce the limit as well.
        if (http.Request.ContentLength > MaxBodyBytes) return (null, TooLarge());
        // The extra byte is what reveals a body that is too large. At exactly 65,536 bytes there
        // is still room to read, and a result of 0 proves the end; a 65,537th byte trips the
        // check. Without it the last read would have an empty target and return 0, and a cut-off
        // body would pass as complete.
        var buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            int length = 0;
            while (true)
            {
                // The slice is bounded by the constant and not by the buffer's length, because the
                // pool may hand out a larger array.
                int read = await http.Request.Body.ReadAsync(buffer.AsMemory(length, MaxBodyBytes + 1 - length), http.RequestAborted).ConfigureAwait(false);
                if (read == 0) break;
                length += read;
                if (length > MaxBodyBytes) return (null, TooLarge());
            }

            // An empty body counts as an empty object, so calls without required fields can be
            // sent with no body.
            var json = length == 0 ? "{}"u8 : buffer.AsSpan(0, length);
            if (JsonInput.Check(json, objectOnly: true) is { } problem) return (null, Envelope.Invalid(problem));
            if (!JsonInput.TryRead(json, type, out var body, out var failure)) return (null, Envelope.Invalid(failure!));
            return (body, null);
        }
        finally
        {
            // Runs on every way out, including a refusal or an aborted read. The array may go to
            // another request at once, so nothing returned from here may still point into it.
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static Envelope TooLarge() => Envelope.Invalid("The request body is larger than " + (MaxBodyBytes / 1024) + " KiB.");

    /// <summary>
    /// Decides whether a name sent by the client may appear in a log line or message: 1 to 64 ASCII
    /// letters, digits or underscores. "save_1" passes, while "save-1" or a name with a line break
    /// does not.
    /// </summary>
    private static bool IsPlainName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }

        return true;
    }

    /// <summary>One call's input inside its transaction.</summary>
    private sealed record Call<T>(T Body, string? PlayerId, long Now, System.Net.IPAddress? Address, IStoreTransaction Data)
    {
        /// <summary>
        /// For handlers that run behind a session. In a login PlayerId is null and this throws,
        /// which Run turns into a 500.
        /// </summary>
        public string Player => PlayerId ?? throw new InvalidOperationException("The call has no session.");
    }
}
