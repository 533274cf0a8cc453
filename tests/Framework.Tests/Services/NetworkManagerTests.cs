/*
 * Runs NetworkManager against a real HTTP server on the loopback address and checks texts, images
 * and raw bytes, along with the error messages callers see. The server answers on its own tasks,
 * while promises settle on the main thread as frames are pumped. Settle joins the two: it attaches
 * handlers, pumps until one of them has run and returns the outcome. The server's request count
 * shows whether a call went out at all or was answered from the stored images.
 */
using System.Net;
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.Network;

namespace Framework.Tests.Services;

public class NetworkManagerTests : IDisposable
{
    private readonly EngineHarness harness = Frames.StartFirstScene();
    private readonly LocalHttpServer server = new();
    private readonly NetworkManager net;
    /// <summary>
    /// Taken on the thread that builds the test and pumps its frames; callbacks are compared with
    /// it, since game code may touch the scene only from there.
    /// </summary>
    private readonly Thread mainThread = Thread.CurrentThread;

    public NetworkManagerTests()
    {
        net = new SceneObject("Net").AddComponent<NetworkManager>();
        net.SetUp(new StubApp { Net = net });
        net.Init();
        server.Reply("/text", 200, "hello, world");
        server.Reply("/empty", 200, string.Empty);
        // The body starts with the UTF-8 byte order mark. It must be gone from the text, or the
        // first header cell of a sheet would not read "Key".
        server.Reply("/bom", 200, [0xEF, 0xBB, 0xBF, .. "Key\tEnglish"u8.ToArray()], "text/tab-separated-values");
        server.Reply("/missing", 404, "no such page");
        server.Reply("/image.png", 200, TestImages.Png(4, 3), "image/png");
        server.Route("/slow", async (context, token) =>
        {
            // Longer than the two-second limit used below, so that limit always passes first. The
            // token ends the wait early when the server is disposed.
            await Task.Delay(TimeSpan.FromSeconds(3), token);
            context.Response.StatusCode = 200;
            await context.Response.OutputStream.WriteAsync("late"u8.ToArray(), token);
            context.Response.Close();
        });
    }

    public void Dispose()
    {
        // The server goes first, which cancels handlers that are still waiting before the engine
        // is taken down.
        server.Dispose();
        harness.Dispose();
    }

    /// <summary>
    /// Each row gives a path, the body and the error, one of the last two being null. An empty body
    /// with status 200 counts as a failure, and for a bad status the error is the status line, not
    /// the body the server sent.
    /// </summary>
    public static TheoryData<string, string?, string?> TextReplies => new()
    {
        { "/text", "hello, world", null },
        { "/bom", "Key\tEnglish", null },
        { "/empty", null, NetworkManager.EmptyResponse },
        { "/missing", null, "HTTP/1.1 404 Not Found" },
        { "/unrouted", null, "HTTP/1.1 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(TextReplies))]
    public void Get_resolves_with_the_body_or_rejects_with_the_request_error(string path, string? body, string? error)
    {
        var outcome = Settle(net.Get(server.Url(path)));

        Assert.Equal(body, outcome.Value);
        Assert.Equal(error, outcome.Error);
        Assert.Same(mainThread, outcome.Thread);
    }

    /// <summary>
    /// Covers other schemes, addresses with no scheme or host, and empty and null. The result is a
    /// rejection and not an exception, and the unchanged request count shows that nothing was sent.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    [InlineData("127.0.0.1/text")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_absolute_http_addresses_are_fetched(string? url)
    {
        var seen = server.Requests;

        foreach (var error in new[] { Settle(net.Get(url!)).Error, Settle(net.DownloadImage(url!)).Error, Settle(net.DownloadRaw(url!)).Error })
        {
            Assert.Equal("Unsupported URL", error);
        }

        Assert.Equal(seen, server.Requests);
    }

    [Fact]
    public void Get_gives_up_after_its_time_out()
    {
        var outcome = Settle(net.Get(server.Url("/slow"), 2));

        Assert.Equal("Request timeout", outcome.Error);
        Assert.Null(outcome.Value);
    }

    /// <summary>
    /// A server that is started and disposed at once leaves an address where nothing listens. The
    /// text of the error depends on the platform, so the test only asks that there is one and that
    /// it is not the message for an empty body.
    /// </summary>
    [Fact]
    public void A_refused_connection_is_a_rejection()
    {
        var closed = new LocalHttpServer();
        var url = closed.Url("/text");
        closed.Dispose();

        var outcome = Settle(net.Get(url, 5));

        Assert.NotNull(outcome.Error);
        Assert.NotEqual(NetworkManager.EmptyResponse, outcome.Error);
    }

    [Fact]
    public void An_image_is_decoded_and_kept_for_its_address()
    {
        var url = server.Url("/image.png");
        var first = Settle(net.DownloadImage(url));
        Assert.Null(first.Error);
        var sprite = first.Value!;
        Assert.Equal((4, 3), (sprite.Width, sprite.Height));
        // Checking the last bytes shows that decoding reached the end of the pixel data.
        Assert.Equal(new byte[] { 3, 2, 7, 255 }, sprite.Pixels![^4..]);
        Assert.Equal("image.png", sprite.Name);
        var requests = server.Requests;

        // Settled inside the call: no frame, no request.
        Sprite? again = null;
        // Settle is left out on purpose: it would pump frames if the promise were still open and
        // so hide a download that was not answered from the store.
        net.DownloadImage(url).Done(s => again = s);

        Assert.Same(sprite, again);
        Assert.Equal(requests, server.Requests);
    }

    /// <summary>
    /// No frame is pumped between the two calls, so the second finds nothing stored and sends its
    /// own request.
    /// </summary>
    [Fact]
    public void Overlapping_downloads_of_one_address_each_get_their_own_image_and_the_first_stays_stored()
    {
        var url = server.Url("/image.png");
        var finished = new List<Sprite>();
        var a = net.DownloadImage(url);
        var b = net.DownloadImage(url);
        // Either request may finish first, so the order is recorded here and the stored sprite is
        // compared with finished[0] instead of with the first call's.
        a.Done(finished.Add);
        b.Done(finished.Add);
        var first = Settle(a).Value!;
        var second = Settle(b).Value!;

        Assert.NotSame(first, second);
        Assert.Equal(2, server.Requests);
        Sprite? stored = null;
        net.DownloadImage(url).Done(s => stored = s);
        Assert.Same(finished[0], stored);
        Assert.Equal(1, net.StoredImageCount);
    }

    /// <summary>
    /// The path has no route at first and gives 404. If the failure were remembered, the second
    /// call would fail as well; the two counted requests show that it really asked again.
    /// </summary>
    [Fact]
    public void A_failed_image_download_stores_nothing_and_the_next_call_tries_again()
    {
        var url = server.Url("/later.png");

        Assert.Equal("HTTP/1.1 404 Not Found", Settle(net.DownloadImage(url)).Error);
        Assert.Equal(0, net.StoredImageCount);

        server.Reply("/later.png", 200, TestImages.Png(2, 2), "image/png");
        Assert.NotNull(Settle(net.DownloadImage(url)).Value);
        Assert.Equal(2, server.Requests);
        Assert.Equal(1, net.StoredImageCount);
    }

    [Fact]
    public void Image_replies_that_are_no_image_or_too_large_are_refused()
    {
        server.Reply("/page.png", 200, "<html>sign in</html>", "text/html");
        server.Reply("/empty.png", 200, []);
        server.Route("/huge.png", async (context, token) =>
        {
            // Only the declared length is sent for: the client must refuse before reading the body.
            context.Response.ContentLength64 = ImageDecoder.MaxBytes + 1;
            await context.Response.OutputStream.WriteAsync(new byte[1024], token);
            await Task.Delay(TimeSpan.FromSeconds(5), token);
        });

        Assert.Equal(ImageDecoder.NotAnImage, Settle(net.DownloadImage(server.Url("/page.png"))).Error);
        Assert.Equal(NetworkManager.EmptyResponse, Settle(net.DownloadImage(server.Url("/empty.png"))).Error);
        Assert.Equal("Response too large", Settle(net.DownloadImage(server.Url("/huge.png"))).Error);
        Assert.Equal(0, net.StoredImageCount);
    }

    [Fact]
    public void A_slow_body_reports_its_bytes_and_progress_as_it_arrives()
    {
        const int chunk = 1000;
        const int chunks = 4;
        // Starts at zero, so the handler stops after each chunk but the last until the test
        // releases it: three waits against three releases for four chunks.
        var next = new SemaphoreSlim(0);
        server.Route("/slow-body", async (context, token) =>
        {
            context.Response.ContentLength64 = chunk * chunks;
            for (var i = 0; i < chunks; i++)
            {
                await context.Response.OutputStream.WriteAsync(Enumerable.Repeat((byte)i, chunk).ToArray(), token);
                await context.Response.OutputStream.FlushAsync(token);
                if (i < chunks - 1)
                {
                    await next.WaitAsync(token);
                }
            }

            context.Response.Close();
        });
        var counts = new List<long>();
        var progress = new List<float>();
        var download = net.DownloadRaw(server.Url("/slow-body"), counts.Add);
        download.Progress(progress.Add);

        // Each chunk is let through only once the previous one has been reported on the main thread. The
        // socket may hand a chunk over in pieces, so a count inside a chunk may come too; the chunk's end
        // must, and the progress of that same frame stands for it (within the reporting step).
        for (var i = 1; i < chunks; i++)
        {
            // For i = 1 this is 1000 of 4000 bytes, a fraction of 0.25. Progress is reported in
            // steps, so it may lag behind that by up to the threshold but must not run ahead.
            var expected = i * chunk;
            Pump.Until(harness, () => counts.Count > 0 && counts[^1] == expected);
            var fraction = (float)expected / (chunk * chunks);
            Assert.InRange(progress[^1], fraction - DownloadProgress.Threshold, fraction);
            next.Release();
        }

        var outcome = Settle(download);

        Assert.Null(outcome.Error);
        Assert.Equal(chunk * chunks, outcome.Value!.Length);
        // Each chunk is filled with its own index, so a final 3 shows that the last chunk ended up
        // at the end.
        Assert.Equal((byte)3, outcome.Value[^1]);
        Assert.Equal([1000L, 2000L, 3000L], counts.Where(c => c % chunk == 0).Take(3));
        // Equal to its own sorted and distinct copy means strictly rising: no count is reported
        // twice or out of order.
        Assert.Equal(counts.Distinct().Order(), counts);
        Assert.Equal(progress.Distinct().Order(), progress);
    }

    [Fact]
    public void Byte_downloads_reject_an_empty_body_and_an_error_status()
    {
        Assert.Equal(NetworkManager.EmptyResponse, Settle(net.DownloadRaw(server.Url("/empty"))).Error);
        Assert.Equal("HTTP/1.1 404 Not Found", Settle(net.DownloadRaw(server.Url("/missing"))).Error);
        Assert.Equal("hello, world"u8.ToArray(), Settle(net.DownloadRaw(server.Url("/text"))).Value);
    }

    /// <summary>
    /// No frame runs between Get and Unload, so the request is still open. Its promise must be
    /// rejected and not left hanging, or callers would wait for ever.
    /// </summary>
    [Fact]
    public void Unloading_the_module_ends_its_requests_with_a_rejection()
    {
        var pending = net.Get(server.Url("/slow"), 0);

        net.Unload();
        var outcome = Settle(pending);

        Assert.Equal("Request aborted", outcome.Error);
    }

    /// <summary>
    /// Works for a promise that is already settled as well as for one still waiting on the server.
    /// Both handlers set the thread last, so once the pump sees it, the value or the error is in
    /// place.
    /// </summary>
    private Outcome<T> Settle<T>(IPromise<T> promise)
    {
        var outcome = new Outcome<T>();
        promise.Done(v =>
        {
            outcome.Value = v;
            outcome.Thread = Thread.CurrentThread;
        });
        promise.Catch(e =>
        {
            outcome.Error = e.Message;
            outcome.Thread = Thread.CurrentThread;
        });
        Pump.Until(harness, () => outcome.Thread is not null);
        return outcome;
    }

    /// <summary>
    /// Thread doubles as the sign that the promise has settled, because Value and Error can each be
    /// null in a finished outcome.
    /// </summary>
    private sealed class Outcome<T>
    {
        public T? Value;
        public string? Error;
        public Thread? Thread;
    }
}
