using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Framework.Tests.Services;
using Platform.Backend;

namespace Framework.Tests.Backend;

/// <summary>
/// A stand-in backend that records each call's body and answers what the test scripted: for what a real
/// server never answers (an empty around-player page) or never shows (the exact request fields).
/// Logins always succeed, so the client holds a session.
/// </summary>
internal sealed class ScriptedBackend : IDisposable
{
    private readonly LocalHttpServer _http = new();
    private readonly ConcurrentDictionary<string, string> _answers = new(StringComparer.Ordinal);

    public ScriptedBackend()
    {
        Answer("LoginWithCustomID", "{\"SessionTicket\":\"scripted\",\"PlayFabId\":\"P1\",\"NewlyCreated\":false,\"InfoResultPayload\":{}}");
        foreach (var call in new[] { "LoginWithCustomID", "UpdatePlayerStatistics", "GetLeaderboard", "GetFriendLeaderboard", "GetLeaderboardAroundPlayer" })
        {
            _http.Route("/Client/" + call, async (context, token) =>
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                Bodies.Enqueue((call, (JsonObject)JsonNode.Parse(await reader.ReadToEndAsync(token))!));
                var data = _answers.TryGetValue(call, out var scripted) ? scripted : "{}";
                var body = Encoding.UTF8.GetBytes("{\"code\":200,\"status\":\"OK\",\"data\":" + data + "}");
                context.Response.StatusCode = 200;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(body, token);
                context.Response.Close();
            });
        }

        BackendClient.Current.Configure(_http.BaseUrl);
    }

    public ConcurrentQueue<(string Call, JsonObject Body)> Bodies { get; } = new();

    /// <summary>The <c>data</c> member of every later answer to <paramref name="call"/>.</summary>
    public void Answer(string call, string dataJson) => _answers[call] = dataJson;

    public JsonObject Last(string call) => Bodies.Last(b => b.Call == call).Body;

    public void Dispose() => _http.Dispose();
}
