/*
 * Measures how fast the backend answers small player writes, next to a minimal endpoint that does
 * comparable SQLite work. Both servers listen from this process on databases in one temporary
 * folder, and a shared HttpClient drives them through Call. Run produces the figures: it starts
 * the clients, times their calls and reduces the latencies to a rate, a p50 and a p99. The first
 * part compares the two servers at 1, 8 and 32 clients. The second repeats one player's writes
 * alone and then beside Heavy, which keeps uploading as another player until it is cancelled.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

// Load figures for the game backend against a floor: a bare minimal-API endpoint doing the same SQLite
// read-modify-write (the session's player, then the user-data upsert) in one transaction behind one write
// gate, loaded the same way in the same run. Then the p99 of one player's writes on an idle server and while
// another player sends the largest uploads the limits allow. Every run is bounded by a call count.
//   dotnet run --project bench/BackendLoad -c Release [-- --calls N]
int callsEach = args.Length == 2 && args[0] == "--calls" ? int.Parse(args[1]) : 200;
// Holds both databases. The finally block deletes it after the await using declarations inside the
// try have shut both servers down.
var folder = Directory.CreateTempSubdirectory("backend-load-").FullName;
try
{
    // The account limit is raised because the 32 logins below each ask for an account within
    // moments of one another.
    await using var server = await BackendServer.StartAsync(new BackendOptions
    {
        DatabasePath = Path.Combine(folder, "server.db"),
        Log = new QuietLog(),
        Limits = new BackendLimits { AccountCreationsPerMinute = 100_000 },
    });
    // The 32 players match the largest client count below. Run passes the client index straight
    // into the ticket arrays, so neither array may be shorter than that count.
    await using var floor = await Floor.Start(Path.Combine(folder, "floor.db"), 32);
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    var tickets = new string[32];
    for (int c = 0; c < tickets.Length; c++) tickets[c] = await Login(http, server.Url, "load-player-" + c);

    foreach (var clients in new[] { 1, 8, 32 })
    {
        // one warm-up round each, then the measured one
        await Run(clients, callsEach / 4, (c, i) => Write(http, floor.Url, floor.Tickets[c], i));
        // Each warm-up makes a quarter of the measured calls per client, 50 for the default 200,
        // and its figures are dropped.
        await Run(clients, callsEach / 4, (c, i) => Write(http, server.Url, tickets[c], i));
        var floorRun = await Run(clients, callsEach, (c, i) => Write(http, floor.Url, floor.Tickets[c], i));
        var serverRun = await Run(clients, callsEach, (c, i) => Write(http, server.Url, tickets[c], i));
        Console.WriteLine(
            "{0,2} clients: server {1,6:F0} calls/s (p50 {2:F2} ms, p99 {3:F2} ms), floor {4,6:F0} calls/s (p50 {5:F2} ms, p99 {6:F2} ms): {7:F2}x the floor",
            clients, serverRun.PerSecond, serverRun.P50, serverRun.P99, floorRun.PerSecond, floorRun.P50, floorRun.P99, serverRun.PerSecond / floorRun.PerSecond);
    }

    // One player's writes, idle, then while another sends the largest uploads the limits allow without stop.
    // The uploads are warmed up first, as every load above is, and both runs are long enough that their p99 is
    // not one stray sample: a cold upload path compiles and collects on every thread, which says nothing of
    // what one player's traffic costs another's.
    var bodies = Enumerable.Range(0, 8).Select(LargestUpload).ToArray();
    // The {0} is filled by Replace and not by string.Format, which would reject the JSON's own
    // braces.
    var bigValue = "{\"Data\":{\"big{0}\":\"" + new string('x', 32 * 1000) + "\"}}";
    // Twenty rounds send each of the eight bodies at least twice and write each of the seven big
    // keys at least twice, so the measured rounds overwrite existing keys.
    for (int n = 0; n < 20; n++) await Heavy(n);
    // With the default 200 this is 1000 calls: the p99 is the sorted sample at index 990, with
    // nine slower ones above it. At 200 calls it would be index 198, with a single one above.
    int quietCalls = callsEach * 5;
    // The collection count covers the whole process, client side included, so only the difference
    // taken around a run means anything.
    int collections = GC.CollectionCount(0);
    // Writes as player 1, while Heavy uploads as player 0, so any slowdown in the second run comes
    // from another player's traffic.
    var idle = await Run(1, quietCalls, (_, i) => Write(http, server.Url, tickets[1], i));
    int idleCollections = GC.CollectionCount(0) - collections;
    using var stop = new CancellationTokenSource();
    // Cancellation is checked between rounds and is not passed into the requests, so a round under
    // way finishes normally. The result counts rounds of Heavy, each of which is two requests.
    var heavy = Task.Run(async () =>
    {
        int n = 0;
        while (!stop.IsCancellationRequested) await Heavy(n++);
        return n;
    });
    collections = GC.CollectionCount(0);
    var loaded = await Run(1, quietCalls, (_, i) => Write(http, server.Url, tickets[1], i));
    // Read before the uploads are stopped, so that the count covers the same span as the loaded
    // run.
    int loadedCollections = GC.CollectionCount(0) - collections;
    stop.Cancel();
    // Waits for the last round to end before the servers are disposed, and rethrows here if an
    // upload failed.
    var uploads = await heavy;
    Console.WriteLine(
        "another player's write: p99 {0:F2} ms idle, {1:F2} ms during {2} largest uploads ({3:F1}x); gen-0 collections {4} idle, {5} loaded",
        idle.P99, loaded.P99, uploads, loaded.P99 / idle.P99, idleCollections, loadedCollections);

    // One round: a function call with a near-limit body, then a 32,000-character value. The key
    // cycles through big0 to big6, so player 0's stored data stops growing after seven rounds.
    async Task Heavy(int n)
    {
        await Call(http, server.Url, "ExecuteFunction", bodies[n % bodies.Length], tickets[0]);
        await Call(http, server.Url, "UpdateUserData", bigValue.Replace("{0}", (n % 7).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), tickets[0]);
    }
}
finally
{
    Directory.Delete(folder, true);
}

// Runs the clients in parallel, each sending its next call when the last one is answered, so the
// client count is also the most calls in flight. The rate is total calls over wall time.
// Percentiles are picked by index from the merged, sorted latencies: 8 clients with 200 calls give
// 1600 samples, p50 at index 800 and p99 at 1584. At least one call is needed, since an empty
// array has no element to pick. A call that throws fails the whole run.
async Task<(double PerSecond, double P50, double P99)> Run(int clients, int calls, Func<int, int, Task> call)
{
    var latencies = new List<double>[clients];
    var total = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
    {
        // Each client fills its own list, so no lock is needed, and the full capacity is reserved
        // so that the list does not grow between timed calls.
        latencies[client] = new List<double>(calls);
        for (int i = 0; i < calls; i++)
        {
            var one = Stopwatch.StartNew();
            await call(client, i);
            latencies[client].Add(one.Elapsed.TotalMilliseconds);
        }
    })));
    total.Stop();
    var all = latencies.SelectMany(l => l).Order().ToArray();
    return (all.Length / total.Elapsed.TotalSeconds, all[all.Length / 2], all[(int)(all.Length * 0.99)]);
}

// An upload just under the 64 KiB body limit: quest records the title's config does not name.
static string LargestUpload(int n)
{
    // The array is already part of the body, so records added or removed here show up when the
    // body is serialised.
    var quests = new JsonArray();
    var body = new JsonObject { ["FunctionName"] = "UploadProgress", ["FunctionParameter"] = new JsonObject { ["quests"] = quests } };
    // 2600 records come to about 77,000 characters, more than fits, and the loop below drops
    // records from the end until the text is at most 64,512. The text is plain ASCII, so
    // characters equal bytes. The n in the id keeps the eight bodies' records distinct.
    for (int i = 0; i < 2600; i++) quests.Add(new JsonObject { ["id"] = "q" + n + "_" + i, ["progress"] = 1 });
    while (body.ToJsonString().Length > 63 * 1024) quests.RemoveAt(quests.Count - 1);
    return body.ToJsonString();
}

// The key stays the same and the value is the call index, so after a player's first write these
// calls replace an existing value.
static Task Write(HttpClient http, string url, string ticket, int i) => Call(http, url, "UpdateUserData", "{\"Data\":{\"save_data\":\"" + i + "\"}}", ticket);

// The id is pasted into the JSON unescaped, so it must not contain quotes or backslashes.
static async Task<string> Login(HttpClient http, string url, string customId)
{
    var answer = await Call(http, url, "LoginWithCustomID", "{\"CustomId\":\"" + customId + "\",\"CreateAccount\":true}", null);
    return answer["data"]!["SessionTicket"]!.GetValue<string>();
}

// Posts to the same path on either server and reads the whole answer, so a timed call includes
// transfer and parsing. Any status but 200 throws, which keeps a quick refusal from being counted
// as a fast call. The answer must be a JSON object even on failure, because it is cast before the
// status is checked.
static async Task<JsonObject> Call(HttpClient http, string url, string call, string body, string? ticket)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, url + "/Client/" + call) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    if (ticket is not null) request.Headers.Add("X-Authorization", ticket);
    using var response = await http.SendAsync(request);
    var answer = (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException(call + ": " + answer.ToJsonString());
    return answer;
}

/// <summary>The floor: what any server must do for one UpdateUserData, and nothing else.</summary>
internal sealed class Floor(WebApplication app, string url, string[] tickets) : IAsyncDisposable
{
    /// <summary>
    /// Has no trailing slash, because Call appends a path that starts with one.
    /// </summary>
    public string Url { get; } = url;

    /// <summary>
    /// Plain tickets by player index; the sessions table holds just their hashes.
    /// </summary>
    public string[] Tickets { get; } = tickets;

    public static async Task<Floor> Start(string path, int players)
    {
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
        var tickets = new string[players];
        using (var setup = new SqliteConnection(connectionString))
        {
            setup.Open();
            using var command = setup.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE sessions (ticket_hash BLOB PRIMARY KEY, player_id TEXT NOT NULL, expires INTEGER NOT NULL);" +
                "CREATE TABLE user_data (player_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, permission TEXT NOT NULL, updated INTEGER NOT NULL, PRIMARY KEY (player_id, key));";
            command.ExecuteNonQuery();
            for (int p = 0; p < players; p++)
            {
                tickets[p] = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
                command.CommandText = "INSERT INTO sessions VALUES ($t, $p, $e)";
                // The command is reused, so the last player's parameters must go before the same
                // names are added again.
                command.Parameters.Clear();
                // The handler hashes the header text the same way, UTF-8 bytes of the hex string.
                // Both places must change together or no session is found.
                command.Parameters.AddWithValue("$t", SHA256.HashData(Encoding.UTF8.GetBytes(tickets[p])));
                command.Parameters.AddWithValue("$p", "player" + p);
                command.Parameters.AddWithValue("$e", long.MaxValue);
                command.ExecuteNonQuery();
            }
        }

        // One gate for all requests, so writers queue here and not on SQLite's database lock.
        var gate = new SemaphoreSlim(1, 1);
        // The empty builder brings no server, routing or logging, so Kestrel and routing are added
        // by hand.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        // Port 0 lets the system pick a free port; the real address is read back after the start.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.MapPost("/Client/UpdateUserData", async (HttpContext http) =>
        {
            // Parsing and hashing happen before the gate is taken, so they do not hold up other
            // writers.
            using var body = await JsonDocument.ParseAsync(http.Request.Body);
            var hash = SHA256.HashData(Encoding.UTF8.GetBytes(http.Request.Headers["X-Authorization"].ToString()));
            await gate.WaitAsync();
            try
            {
                using var connection = new SqliteConnection(connectionString);
                connection.Open();
                using (var pragma = connection.CreateCommand())
                {
                    // as the server's store sets every connection it opens
                    pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;";
                    pragma.ExecuteNonQuery();
                }

                // Commands are created after this point because CreateCommand attaches the
                // connection's open transaction. If anything throws before Commit, disposal rolls
                // the transaction back, and that happens before the gate is released.
                using var transaction = connection.BeginTransaction();
                using var find = connection.CreateCommand();
                find.CommandText = "SELECT player_id FROM sessions WHERE ticket_hash = $t AND expires > $now";
                find.Parameters.AddWithValue("$t", hash);
                find.Parameters.AddWithValue("$now", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
                var player = (string)find.ExecuteScalar()!;
                foreach (var entry in body.RootElement.GetProperty("Data").EnumerateObject())
                {
                    using var upsert = connection.CreateCommand();
                    // The conflict target is the table's primary key, so a repeated key updates
                    // its row in place.
                    upsert.CommandText = "INSERT INTO user_data VALUES ($p, $k, $v, 'Private', 0) ON CONFLICT(player_id, key) DO UPDATE SET value = $v";
                    upsert.Parameters.AddWithValue("$p", player);
                    upsert.Parameters.AddWithValue("$k", entry.Name);
                    upsert.Parameters.AddWithValue("$v", entry.Value.GetString());
                    upsert.ExecuteNonQuery();
                }

                transaction.Commit();
            }
            finally
            {
                gate.Release();
            }

            http.Response.ContentType = "application/json; charset=utf-8";
            await http.Response.WriteAsync("{\"code\":200,\"status\":\"OK\",\"data\":{}}");
        });
        await app.StartAsync();
        // The bound address, with its real port, is known once StartAsync has returned.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Floor(app, address.TrimEnd('/'), tickets);
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}

/// <summary>
/// Drops information messages so that console output does not weigh on the timings, and sends
/// errors to standard error, apart from the printed figures.
/// </summary>
internal sealed class QuietLog : IBackendLog
{
    public void Info(string message)
    {
    }

    public void Error(string message) => Console.Error.WriteLine(message);
}
