using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Framework.Tests.Services;

/// <summary>
/// A web server on 127.0.0.1 for the tests of the network code: routes by path, each answered by a handler
/// on the server's own tasks. Handlers that wait are cut short when the server is disposed.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;

    public LocalHttpServer()
    {
        // The port is found free a moment before the listener takes it; another taker in between is retried.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                BaseUrl = "http://127.0.0.1:" + port;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }

        loop = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>Requests answered or being answered so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    public string Url(string path) => BaseUrl + path;

    public void Route(string path, Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        lock (routes)
        {
            routes[path] = handler;
        }
    }

    public void Reply(string path, int status, string body, string contentType = "text/plain; charset=utf-8") =>
        Reply(path, status, Encoding.UTF8.GetBytes(body), contentType);

    public void Reply(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        Route(path, async (context, token) =>
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, token);
            context.Response.Close();
        });

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener's own exception.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            Interlocked.Increment(ref requests);
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        Func<HttpListenerContext, CancellationToken, Task>? handler;
        lock (routes)
        {
            routes.TryGetValue(context.Request.Url!.AbsolutePath, out handler);
        }

        try
        {
            if (handler is null)
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }

            await handler(context, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client went away or the server stops.
            context.Response.Abort();
        }
    }
}
