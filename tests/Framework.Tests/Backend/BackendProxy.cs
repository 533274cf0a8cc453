using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Framework.Tests.Backend;

/// <summary>
/// An HTTP relay in front of the real server, on 127.0.0.1: each call goes through unchanged, unless the test
/// holds that call (its request waits until released, as a slow network would) or gives it a canned answer.
/// </summary>
internal sealed class BackendProxy : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly HttpListener _listener = new();
    private readonly string _target;
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new();
    private readonly ConcurrentDictionary<string, string> _canned = new();
    private readonly ConcurrentDictionary<string, int> _seen = new();

    public BackendProxy(string target)
    {
        _target = target;
        var port = FreePort();
        Url = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>Calls of this name wait until <see cref="Release"/>.</summary>
    public void Hold(string call) => _held[call] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string call)
    {
        if (_held.TryRemove(call, out var gate)) gate.TrySetResult();
    }

    /// <summary>Calls of this name get this envelope instead of the server's answer; its "code" is the HTTP status.</summary>
    public void Answer(string call, string envelope) => _canned[call] = envelope;

    /// <summary>How many requests of this name arrived.</summary>
    public int Seen(string call) => _seen.GetValueOrDefault(call);

    /// <summary>Calls of this name reach the server again.</summary>
    public void Forward(string call) => _canned.TryRemove(call, out _);

    public void Dispose()
    {
        foreach (var gate in _held.Values) gate.TrySetResult();
        _listener.Close();
    }

    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Relay(context));
        }
    }

    private async Task Relay(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            var call = path[(path.LastIndexOf('/') + 1)..];
            _seen.AddOrUpdate(call, 1, (_, n) => n + 1);
            if (_held.TryGetValue(call, out var gate)) await gate.Task;
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            byte[] answer;
            int status;
            if (_canned.TryGetValue(call, out var envelope))
            {
                answer = System.Text.Encoding.UTF8.GetBytes(envelope);
                status = System.Text.Json.Nodes.JsonNode.Parse(envelope)!["code"]!.GetValue<int>();
            }
            else
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, _target + path) { Content = new ByteArrayContent(body.ToArray()) };
                request.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType ?? "application/json");
                if (context.Request.Headers["X-Authorization"] is { } ticket) request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
                using var response = await Http.SendAsync(request);
                answer = await response.Content.ReadAsByteArrayAsync();
                status = (int)response.StatusCode;
            }

            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or HttpRequestException or ObjectDisposedException)
        {
            // the test ended while the call was in flight
        }
    }
}
