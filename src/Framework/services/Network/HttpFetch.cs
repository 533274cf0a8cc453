using System.Net;

namespace ZephrinFramework.Network;

/// <summary>
/// One GET request on a worker: sends, checks the status, reads the body with a byte count that the main
/// thread may poll, and ends with either a body or an error text. The completion callback runs once, on
/// whatever thread finished the request; callers hop to the main thread themselves.
/// </summary>
internal sealed class HttpFetch
{
    public const string UnsupportedUrl = "Unsupported URL";
    public const string TimeoutError = "Request timeout";
    public const string TooLargeError = "Response too large";
    public const string AbortedError = "Request aborted";

    private const int BufferSize = 16 * 1024;

    // One client for the process: sockets are pooled across requests. Time-outs are per request.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Uri _uri;
    private readonly int _timeoutSeconds;
    private readonly long _maxBytes;
    private long _received;
    private long _length = -1;
    private volatile bool _done;

    public HttpFetch(Uri uri, int timeoutSeconds, long maxBytes)
    {
        this._uri = uri;
        this._timeoutSeconds = timeoutSeconds;
        this._maxBytes = maxBytes;
    }

    /// <summary>Bytes of the body received so far.</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>0 to 1 while the body's length is known; 0 while it is not.</summary>
    public float Progress => ProgressOf(Received);

    /// <summary>
    /// The progress a count read earlier from <see cref="Received"/> stands for: a reader that reports both
    /// keeps them in step even while the body goes on arriving between its two reads.
    /// </summary>
    public float ProgressOf(long received)
    {
        var total = Interlocked.Read(ref _length);
        return total > 0 ? (float)Math.Min(1.0, (double)received / total) : 0f;
    }

    public bool IsDone => _done;

    /// <summary>The body (possibly empty) after a success; null otherwise.</summary>
    public byte[]? Body { get; private set; }

    /// <summary>Why the request failed; null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>An absolute http or https address; anything else (relative, file:, ftp:, data:) is refused.</summary>
    public static bool TryParseUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Starts the request; <paramref name="completed"/> runs once it has a body or an error.</summary>
    public void Start(Action<HttpFetch> completed, CancellationToken abort)
    {
        // On the pool from the first line: the request's set-up must not run on the main thread.
        _ = Task.Run(() => RunAsync(completed, abort), CancellationToken.None);
    }

    private async Task RunAsync(Action<HttpFetch> completed, CancellationToken abort)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(abort);
        if (_timeoutSeconds > 0)
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(_timeoutSeconds));
        }

        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Error = StatusError(response);
                return;
            }

            var declared = response.Content.Headers.ContentLength;
            if (declared > _maxBytes)
            {
                Error = TooLargeError;
                return;
            }

            Interlocked.Exchange(ref _length, declared ?? -1);
            Body = await ReadBodyAsync(response.Content, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            Error = AbortedError;
        }
        catch (OperationCanceledException)
        {
            Error = TimeoutError;
        }
        catch (Exception e)
        {
            // Anything else (a refused request, a broken encoding) still ends as this request's error.
            Error = e.Message;
        }
        finally
        {
            if (Error is not null)
            {
                Body = null;
            }

            _done = true;
            try
            {
                completed(this);
            }
            catch (Exception e)
            {
                // A worker has no one to throw to.
                Engine.Log.Exception(e);
            }
        }
    }

    private async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[BufferSize];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > _maxBytes)
            {
                Error = TooLargeError;
                return null;
            }

            body.Write(buffer, 0, read);
            Interlocked.Add(ref _received, read);
        }

        return body.ToArray();
    }

    private static string StatusError(HttpResponseMessage response)
    {
        var code = (int)response.StatusCode;
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return "HTTP/" + response.Version + " " + code + " " + reason;
    }
}
