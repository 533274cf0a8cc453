using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Backend;

// Load figures for the game backend: calls per second and p50/p99 latency with 32 concurrent clients, against a
// server this program starts itself on the loopback address, embedded (in this process) and standalone (a
// child process). Every run is bounded: a fixed number of calls per client and a time limit; then it stops.
//   dotnet run --project bench/BackendLoad -c Release [-- --calls N]
const int Clients = 32;
int callsEach = args.Length == 2 && args[0] == "--calls" ? int.Parse(args[1]) : 200;
var timeLimit = TimeSpan.FromSeconds(60);
var folder = Directory.CreateTempSubdirectory("backend-load-").FullName;
try
{
    await using (var embedded = await BackendServer.StartAsync(new BackendOptions { DatabasePath = Path.Combine(folder, "embedded.db"), Log = new QuietLog() }))
    {
        await Measure("embedded", embedded.Url);
    }

    var port = FreePort();
    var backendDll = Path.Combine(AppContext.BaseDirectory, "Backend.dll");
    using var standalone = Process.Start(new ProcessStartInfo("dotnet", [backendDll, "--db", Path.Combine(folder, "standalone.db"), "--urls", "http://127.0.0.1:" + port])
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    })!;
    try
    {
        var url = "http://127.0.0.1:" + port;
        await WaitUntilUp(url);
        await Measure("standalone", url);
    }
    finally
    {
        standalone.Kill(entireProcessTree: true);
        standalone.WaitForExit();
    }
}
finally
{
    Directory.Delete(folder, true);
}

async Task Measure(string name, string url)
{
    using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };
    using var stop = new CancellationTokenSource(timeLimit);

    // One player's user data hammered by every client, then one player per client.
    var shared = await Login(http, "load-shared");
    await Run(name + ", 32 clients on one player's user data", (client, i) => Call(http, "UpdateUserData", "{\"Data\":{\"k" + client + "\":\"" + i + "\"}}", shared));
    var tickets = new string[Clients];
    for (int c = 0; c < Clients; c++) tickets[c] = await Login(http, "load-player-" + c);
    await Run(name + ", 32 players (write, then read)", (client, i) => i % 2 == 0
        ? Call(http, "UpdateUserData", "{\"Data\":{\"save_data\":\"" + i + "\"}}", tickets[client])
        : Call(http, "GetUserData", "{\"Keys\":[\"save_data\"]}", tickets[client]));

    async Task Run(string label, Func<int, int, Task> call)
    {
        var latencies = new List<double>[Clients];
        var errors = 0;
        var total = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            latencies[client] = new List<double>(callsEach);
            for (int i = 0; i < callsEach && !stop.IsCancellationRequested; i++)
            {
                var one = Stopwatch.StartNew();
                try
                {
                    await call(client, i);
                }
                catch (Exception)
                {
                    Interlocked.Increment(ref errors);
                }

                latencies[client].Add(one.Elapsed.TotalMilliseconds);
            }
        })));
        total.Stop();
        var all = latencies.SelectMany(l => l).Order().ToArray();
        Console.WriteLine(
            "{0}: {1} calls in {2:F2} s = {3:F0} calls/s, p50 {4:F2} ms, p99 {5:F2} ms, errors {6}",
            label, all.Length, total.Elapsed.TotalSeconds, all.Length / total.Elapsed.TotalSeconds, all[all.Length / 2], all[(int)(all.Length * 0.99)], errors);
    }
}

static async Task<string> Login(HttpClient http, string customId)
{
    var answer = await Call(http, "LoginWithCustomID", "{\"CustomId\":\"" + customId + "\",\"CreateAccount\":true}", null);
    return answer["data"]!["SessionTicket"]!.GetValue<string>();
}

static async Task<JsonObject> Call(HttpClient http, string call, string body, string? ticket)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, "/Client/" + call) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    if (ticket is not null) request.Headers.Add("X-Authorization", ticket);
    using var response = await http.SendAsync(request);
    var answer = (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException(call + ": " + answer.ToJsonString());
    return answer;
}

static int FreePort()
{
    using var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    return ((IPEndPoint)listener.LocalEndpoint).Port;
}

static async Task WaitUntilUp(string url)
{
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
    var until = DateTime.UtcNow.AddSeconds(30);
    while (true)
    {
        try
        {
            await http.PostAsync(url + "/Client/GetTitleData", new StringContent("{}"));
            return;
        }
        catch (HttpRequestException) when (DateTime.UtcNow < until)
        {
            await Task.Delay(100);
        }
    }
}

internal sealed class QuietLog : IBackendLog
{
    public void Info(string message)
    {
    }

    public void Error(string message) => Console.Error.WriteLine(message);
}
