using System.Collections;
using System.Text;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Network;

/// <summary>
/// Plain web downloads: text with a time-out, images kept per address for the module's life, bytes with
/// progress. Only absolute http and https addresses are fetched. Requests run on workers; every promise is
/// settled on the main thread through the dispatcher, and the image map is touched there only. Failures
/// reach the caller as rejections whose message is "Empty response" or the request's error text; nothing
/// is logged and nothing is retried.
/// </summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public sealed class NetworkManager : BehaviourModule, INetworkManager
{
    public const string EmptyResponse = "Empty response";
    public const int DefaultTimeoutSeconds = 5;

    private readonly Dictionary<string, Sprite> _downloadedTextures = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _abort = new();

    /// <summary>
    /// The reply body as UTF-8 text, without a byte-order mark. <paramref name="timeoutSeconds"/> bounds the whole request, body
    /// included; 0 or less waits as long as the request takes.
    /// </summary>
    public IPromise<string> Get(string url, int timeoutSeconds = DefaultTimeoutSeconds)
    {
        var promise = Promise<string>.Create();
        if (!HttpFetch.TryParseUrl(url, out var uri))
        {
            promise.Reject(new HttpRequestException(HttpFetch.UnsupportedUrl));
            return promise;
        }

        new HttpFetch(uri, timeoutSeconds, long.MaxValue).Start(
            fetch => Dispatcher.RunOnMainThread(() => CompleteText(fetch, promise)), _abort.Token);
        return promise;
    }

    /// <summary>
    /// The reply decoded as an image (PNG or JPEG). An address that succeeded before gives its stored sprite
    /// at once, without a request. Replies over <see cref="ImageDecoder.MaxBytes"/> and images larger than
    /// the decoder's bounds are refused before decoding.
    /// </summary>
    public IPromise<Sprite> DownloadImage(string url)
    {
        if (url is not null && _downloadedTextures.TryGetValue(url, out var stored))
        {
            return Promise<Sprite>.Resolved(stored);
        }

        var promise = Promise<Sprite>.Create();
        if (!HttpFetch.TryParseUrl(url, out var uri))
        {
            promise.Reject(new HttpRequestException(HttpFetch.UnsupportedUrl));
            return promise;
        }

        new HttpFetch(uri, 0, ImageDecoder.MaxBytes).Start(fetch => DecodeImage(fetch, url!, uri, promise), _abort.Token);
        return promise;
    }

    /// <summary>
    /// The reply body as bytes. <paramref name="progressBytes"/> gets the count received so far each frame
    /// it changed; the promise's progress moves in steps of more than 0.01 while the length is known.
    /// </summary>
    public IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null)
    {
        var promise = Promise<byte[]>.Create();
        if (!HttpFetch.TryParseUrl(url, out var uri))
        {
            promise.Reject(new HttpRequestException(HttpFetch.UnsupportedUrl));
            return promise;
        }

        var fetch = new HttpFetch(uri, 0, long.MaxValue);
        fetch.Start(done => Dispatcher.RunOnMainThread(() => CompleteBytes(done, promise)), _abort.Token);
        StartRoutine(TrackProgress(fetch, progressBytes, promise));
        return promise;
    }

    /// <summary>Images stored so far; for diagnostics and tests.</summary>
    internal int StoredImageCount => _downloadedTextures.Count;

    protected override void OnDestroyed()
    {
        // Requests still running end as "Request aborted"; their promises settle all the same.
        _abort.Cancel();
    }

    private static void CompleteText(HttpFetch fetch, Promise<string> promise)
    {
        if (fetch.Error is { } error)
        {
            promise.Reject(new HttpRequestException(error));
        }
        else if (fetch.Body is not { Length: > 0 } body)
        {
            promise.Reject(new HttpRequestException(EmptyResponse));
        }
        else
        {
            // A byte-order mark is no text: a sheet saved with one must still start with its header.
            var span = body.AsSpan();
            if (span.StartsWith(Encoding.UTF8.Preamble))
            {
                span = span[Encoding.UTF8.Preamble.Length..];
            }

            promise.Resolve(Encoding.UTF8.GetString(span));
        }
    }

    private static void CompleteBytes(HttpFetch fetch, Promise<byte[]> promise)
    {
        if (fetch.Error is { } error)
        {
            promise.Reject(new HttpRequestException(error));
        }
        else if (fetch.Body is not { Length: > 0 } body)
        {
            promise.Reject(new HttpRequestException(EmptyResponse));
        }
        else
        {
            promise.Resolve(body);
        }
    }

    private static string SpriteName(Uri uri)
    {
        var segments = uri.Segments;
        var last = segments.Length > 0 ? segments[^1].Trim('/') : string.Empty;
        return last.Length > 0 ? last : uri.Host;
    }

    private static IEnumerator TrackProgress(HttpFetch fetch, Action<long>? progressBytes, Promise<byte[]> promise)
    {
        var progress = new DownloadProgress();
        // the first report comes in the next frame, not inside the call that starts the download: a caller
        // attaches its progress handler after that call returns, and a report made before would be lost to it
        yield return null;
        while (!fetch.IsDone)
        {
            var received = fetch.Received;
            progress.Step(received, fetch.ProgressOf(received), progressBytes, promise);
            yield return null;
        }
    }

    // Runs where the request finished (a worker): the decoding stays off the main thread, the sprite and
    // the map are made on it.
    private void DecodeImage(HttpFetch fetch, string url, Uri uri, Promise<Sprite> promise)
    {
        string? error = fetch.Error;
        ImageDecoder.Decoded image = default;
        if (error is null)
        {
            if (fetch.Body is not { Length: > 0 } body)
            {
                error = EmptyResponse;
            }
            else if (!ImageDecoder.TryDecode(body, out image, out var decodeError))
            {
                error = decodeError;
            }
        }

        Dispatcher.RunOnMainThread(() =>
        {
            if (error is not null)
            {
                promise.Reject(new HttpRequestException(error));
                return;
            }

            var sprite = Sprite.Create(SpriteName(uri), image.Width, image.Height, image.Rgba);

            // Overlapping downloads of one address: the first to finish stays stored, each caller gets its own.
            _downloadedTextures.TryAdd(url, sprite);
            promise.Resolve(sprite);
        });
    }
}
