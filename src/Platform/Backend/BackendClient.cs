using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Platform.Backend;

/// <summary>
/// The game-backend client: one method per server call, over HTTP. Every call answers through exactly one of
/// its two callbacks, on the main thread and never inside the call itself: answers wait in the runtime's deferred
/// queue (<see cref="DeferredQueue"/>) and come at the end of the early-frame pass of a frame after the one the
/// call was made in, in the order they arrived. A failure with no answer (refused
/// connection, time-out, no address) is error 1123 ServiceUnavailable, as the server's own offline answer is.
/// Calls that need a session throw <see cref="NotLoggedInException"/> at once while there is none, before anything is
/// sent; <see cref="WithSession"/> turns that into the call's error callback.
/// </summary>
public sealed partial class BackendClient : EngineSystem
{
    public const string SessionHeader = "X-Authorization";

    /// <summary>How long a call waits for its answer.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // the wire format: every member the generated contexts describe (properties and fields), nulls left out
    private static readonly JsonSerializerOptions JsonOptions = ReadOnly(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = Json.Records,
    });

    private string? _baseUrl;
    private string? _sessionTicket;
    private int _unreachableLogged;
    private int _pending;

    /// <summary>The one the host installed in the runtime in use (see <see cref="PlatformSystems"/>); never creates one.</summary>
    public static BackendClient Current => Runtime.Current.Installed<BackendClient>();

    /// <summary>For the warm-up's coverage test: hears the request, answer and function-argument types of each call.</summary>
    internal static Action<Type>? Observer;

    /// <summary>The title every login names; set before the first login.</summary>
    public string TitleId { get; set; } = string.Empty;

    /// <summary>The server's base address ("http://127.0.0.1:41234"); null until configured, and every call then fails as offline.</summary>
    public string? BaseUrl => _baseUrl;

    /// <summary>Why the client has no server, when it has none; logged once at the first call.</summary>
    public string? UnavailableReason { get; private set; }

    /// <summary>Calls whose answers have not been delivered yet.</summary>
    public int PendingCount => Volatile.Read(ref _pending);


    /// <summary>Points the client at a server; null (with a reason) leaves it offline.</summary>
    public void Configure(string? baseUrl, string? unavailableReason = null)
    {
        _baseUrl = string.IsNullOrEmpty(baseUrl) ? null : baseUrl.TrimEnd('/');
        UnavailableReason = _baseUrl is null ? unavailableReason ?? "no backend address is configured" : null;
        Interlocked.Exchange(ref _unreachableLogged, 0);
    }

    /// <summary>A session ticket is held.</summary>
    public bool IsClientLoggedIn() => _sessionTicket is not null;

    /// <summary>Drops the session ticket; calls that need one throw until the next login.</summary>
    public void ForgetAllCredentials() => _sessionTicket = null;

    /// <summary>
    /// Makes a call, handing it <paramref name="onError"/>; a refusal for want of a session (thrown before anything
    /// is sent) comes to the same <paramref name="onError"/> at once, as error <see cref="BackendError.NotLoggedIn"/>
    /// with the refusal's message, so that the caller handles every failure in one place.
    /// </summary>
    public static void WithSession(Action<BackendError> onError, Action<Action<BackendError>> call)
    {
        ArgumentNullException.ThrowIfNull(onError);
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call(onError);
        }
        catch (NotLoggedInException e)
        {
            onError(new BackendError { Code = BackendError.NotLoggedIn, CodeName = BackendError.NotLoggedInName, ErrorMessage = e.Message });
        }
    }

    /// <summary>
    /// The server refused the session ticket that is still held (NotAuthenticated): raised on the main thread
    /// right before the refused call's own error callback. A refusal of a ticket that a newer login has since
    /// replaced raises nothing.
    /// </summary>
    public event Action? SessionRefused;

    /// <summary>The answer as JSON for a log line, without session tickets, tokens or custom ids.</summary>
    public static string ToJson(object? answer)
    {
        var node = answer is null ? null : JsonSerializer.SerializeToNode(answer, Json.InfoFor(answer.GetType(), JsonOptions));
        Scrub(node);
        return node?.ToJsonString() ?? "null";
    }

    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }

    private static void Scrub(JsonNode? node)
    {
        if (node is JsonObject obj)
        {
            foreach (var key in obj.Select(pair => pair.Key).ToList())
            {
                if (key.Equals("SessionTicket", StringComparison.OrdinalIgnoreCase) || key.EndsWith("Token", StringComparison.OrdinalIgnoreCase)
                    || key.Equals("CustomId", StringComparison.OrdinalIgnoreCase) || key.Equals("advertisementId", StringComparison.OrdinalIgnoreCase))
                {
                    obj.Remove(key);
                }
                else
                {
                    Scrub(obj[key]);
                }
            }
        }
        else if (node is JsonArray array)
        {
            foreach (var item in array) Scrub(item);
        }
    }

    private void Send<TResult>(string call, object request, bool needsSession, Action<TResult>? onSuccess, Action<BackendError>? onError, Action<TResult>? onMainThread = null)
        where TResult : class, new()
    {
        ArgumentNullException.ThrowIfNull(request);
        var ticket = _sessionTicket;
        if (needsSession && ticket is null)
        {
            throw new NotLoggedInException("You must be logged in to call " + call + ": log in first.");
        }

        int frame = Time.FrameCount;
        Interlocked.Increment(ref _pending);
        var baseUrl = _baseUrl;
        if (Observer is { } observer)
        {
            observer(request.GetType());
            observer(typeof(TResult));
            if (request is ExecuteFunctionRequest { FunctionParameter: { } function }) observer(function.GetType());
            if (request is ExecuteCloudScriptRequest { FunctionParameter: { } script }) observer(script.GetType());
        }

        var body = JsonSerializer.SerializeToUtf8Bytes(request, Json.InfoFor(request.GetType(), JsonOptions));
        if (baseUrl is null)
        {
            // nothing to ask: the offline answer is known now and still comes in the next frame, never from a
            // worker, so a game without a backend starts in the same frames on every run
            Deliver(frame, null, Unreachable(UnavailableReason ?? "no backend address is configured"), null, onSuccess, onError, onMainThread);
            return;
        }

        _ = Task.Run(async () =>
        {
            var (result, error) = await Exchange<TResult>(baseUrl, call, body, ticket).ConfigureAwait(false);
            Deliver(frame, result, error, ticket, onSuccess, onError, onMainThread);
        });
    }

    private void Deliver<TResult>(int frame, TResult? result, BackendError? error, string? ticket, Action<TResult>? onSuccess, Action<BackendError>? onError, Action<TResult>? onMainThread)
        where TResult : class
    {
        // answers go through the runtime's deferred queue: one that came in the frame of its call waits for the next
        Runtime.Deferred.PostAfterFrame(frame, () =>
        {
            Interlocked.Decrement(ref _pending);
            if (error is not null)
            {
                if (error.Code == BackendError.NotAuthenticated && ticket is not null && ticket == _sessionTicket)
                {
                    // the call's own callback must run whatever a listener does
                    try
                    {
                        SessionRefused?.Invoke();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }

                onError?.Invoke(error);
                return;
            }

            onMainThread?.Invoke(result!);
            onSuccess?.Invoke(result!);
        });
    }

    private async Task<(TResult? Result, BackendError? Error)> Exchange<TResult>(string? baseUrl, string call, byte[] body, string? ticket)
        where TResult : class, new()
    {
        if (baseUrl is null) return (null, Unreachable(UnavailableReason ?? "no backend address is configured"));
        try
        {
            using var timeout = new CancellationTokenSource(CallTimeout);
            using var message = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/Client/" + call) { Content = new ByteArrayContent(body) };
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            if (ticket is not null) message.Headers.TryAddWithoutValidation(SessionHeader, ticket);
            using var response = await Http.SendAsync(message, timeout.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            Interlocked.Exchange(ref _unreachableLogged, 0);
            return Read<TResult>(text, (int)response.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return (null, Unreachable(e is OperationCanceledException ? "no answer within " + CallTimeout.TotalSeconds + " s" : e.Message));
        }
    }

    private static (TResult? Result, BackendError? Error) Read<TResult>(string text, int status)
        where TResult : class, new()
    {
        try
        {
            // one parse: the data is read into its record straight from the parsed envelope
            using var document = JsonDocument.Parse(text);
            var envelope = document.RootElement;
            if (envelope.ValueKind == JsonValueKind.Object)
            {
                if (status == 200 && envelope.TryGetProperty("code", out var ok) && ok.ValueKind == JsonValueKind.Number && ok.GetInt32() == 200)
                {
                    return (envelope.TryGetProperty("data", out var data) && data.ValueKind != JsonValueKind.Null
                        ? data.Deserialize((JsonTypeInfo<TResult>)Json.InfoFor(typeof(TResult), JsonOptions)) ?? new TResult()
                        : new TResult(), null);
                }

                if (envelope.TryGetProperty("errorCode", out var code) && code.ValueKind == JsonValueKind.Number)
                {
                    return (null, new BackendError
                    {
                        Code = code.GetInt32(),
                        CodeName = StringOf(envelope, "error"),
                        ErrorMessage = StringOf(envelope, "errorMessage"),
                        HttpCode = status,
                    });
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // An answer that is not ours is handled below as no answer.
        }

        return (null, new BackendError
        {
            Code = BackendError.ServiceUnavailable,
            CodeName = BackendError.ServiceUnavailableName,
            ErrorMessage = "The backend gave an answer that could not be read (HTTP " + status + ").",
            HttpCode = status,
        });
    }

    private static string StringOf(JsonElement envelope, string name) =>
        envelope.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString() ?? string.Empty : string.Empty;

    private BackendError Unreachable(string reason)
    {
        if (Interlocked.Exchange(ref _unreachableLogged, 1) == 0)
        {
            Log.Warning("The game backend cannot be reached (" + reason + "); backend calls fail as offline until it answers.");
        }

        return new BackendError
        {
            Code = BackendError.ServiceUnavailable,
            CodeName = BackendError.ServiceUnavailableName,
            ErrorMessage = "The game backend cannot be reached: " + reason + ".",
        };
    }
}
