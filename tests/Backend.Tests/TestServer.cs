using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Backend;
using Backend.Security;

namespace Backend.Tests;

/// <summary>A real server on 127.0.0.1 and a free port, over a database in its own temporary folder.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public static readonly LinkCipherKey Cipher = new("test password", Encoding.UTF8.GetBytes("test salt 16 byt"));

    /// <summary>
    /// The title data's quests and achievements: a repeatable quest of 3 with a 24 h cooldown paying 5, a one-off
    /// quest of 1 paying 10, and an achievement of two steps (0→10 paying 2, 10→30 paying 5) with overshoot.
    /// </summary>
    public const string ProgressTrackerConfig = """
        {"quests":[
          {"id":"daily_win","targetAmount":3,"repeatable":true,"cooldownHours":24,"reward":5},
          {"id":"first_ad","targetAmount":1,"repeatable":false,"cooldownHours":0,"reward":10}],
         "achievements":[
          {"id":"levels","allowOvershoot":true,"steps":[{"reward":2,"startAmount":0,"targetAmount":10},{"reward":5,"startAmount":10,"targetAmount":30}]}]}
        """;

    /// <summary>
    /// The title data's lotteries: the wheel (3 spins, 30 minutes, 100 at 5 %, else 10 to 16), "open" without a
    /// limit (50 at 10 %, 20 at 30 %, else 1 to 5), "super" unlocked by 2 entries into the others (1 spin, an hour,
    /// always 200), a daily lottery of 4 numbers out of 10, and a slot machine.
    /// </summary>
    public const string LotteryConfig = """
        {"instantLotteries":[
          {"id":"fortune_wheel","maximumAttempts":3,"cooldownMinutes":30,"possibleRewards":[{"amount":100,"chance":5}],
           "giveConsolatoryPrize":true,"minConsolatoryPrize":10,"maxConsolatoryPrize":16},
          {"id":"open","maximumAttempts":0,"cooldownMinutes":0,"possibleRewards":[{"amount":50,"chance":10},{"amount":20,"chance":30}],
           "giveConsolatoryPrize":true,"minConsolatoryPrize":1,"maxConsolatoryPrize":5},
          {"id":"super","maximumAttempts":1,"cooldownMinutes":60,"possibleRewards":[{"amount":200,"chance":100}],
           "condition":{"type":"instant_lottery_entries","targetAmount":2},"isSuper":true}],
         "dailyLottery":{"rewardsPerGuessedNumber":[{"numbersGuessed":1,"reward":1},{"numbersGuessed":2,"reward":5},{"numbersGuessed":3,"reward":50},{"numbersGuessed":4,"reward":500}],
           "maximumTicketsPerRaffle":2,"numbersToPickAmount":4,"totalNumbersAmount":10,"historySize":2,"cooldownHours":24},
         "slotMachine":{"slots":[{"chance":50,"multiplier":0},{"chance":50,"multiplier":3}]}}
        """;

    /// <summary>The seed of the lotteries' draws: a test's draws repeat.</summary>
    public const int LotterySeed = 7;

    private static readonly HttpClient Http = new();

    private TestServer(string folder, BackendServer server, MemoryLog log)
    {
        Folder = folder;
        Server = server;
        Log = log;
    }

    public string Folder { get; }

    public BackendServer Server { get; private set; }

    public MemoryLog Log { get; }

    public string DatabasePath => Path.Combine(Folder, "backend.db");

    public static async Task<TestServer> Start(string? folder = null, BackendLimits? limits = null)
    {
        folder ??= Directory.CreateTempSubdirectory("backend-test-").FullName;
        var titleData = Path.Combine(folder, "title");
        Directory.CreateDirectory(titleData);
        File.WriteAllText(Path.Combine(titleData, "game_meta.json"), "{\"bundleId\":\"b\",\"minVersion\":0,\"host\":\"\"}");
        File.WriteAllText(Path.Combine(titleData, "CloudScriptConfig.json"), "{\"useFunctions\":true}");
        File.WriteAllText(Path.Combine(titleData, "ProgressTrackerConfig.json"), ProgressTrackerConfig);
        File.WriteAllText(Path.Combine(titleData, "LotteryConfig.json"), LotteryConfig);
        File.WriteAllText(Path.Combine(titleData, TitleData.SheetFileName), "Key\tEnglish\tRussian\nLevel\tLevel \tУровень \n");
        var log = new MemoryLog();
        var server = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            TitleDataFolder = titleData,
            Cipher = Cipher,
            LotterySeed = LotterySeed,
            Log = log,
            Limits = limits,
        });
        return new TestServer(folder, server, log);
    }

    /// <summary>Stops this server and starts a new one over the same database.</summary>
    public async Task Restart()
    {
        await Server.DisposeAsync();
        var titleData = Path.Combine(Folder, "title");
        Server = await BackendServer.StartAsync(new BackendOptions { DatabasePath = DatabasePath, TitleDataFolder = titleData, Cipher = Cipher, Log = Log });
    }

    public async Task<(int Status, JsonObject Body)> Post(string call, string json, string? ticket = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.Url + "/Client/" + call) { Content = new StringContent(json, Encoding.UTF8) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (ticket is not null) request.Headers.Add("X-Authorization", ticket);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, (JsonObject)JsonNode.Parse(text)!);
    }

    public Task<(int Status, JsonObject Body)> Post(string call, JsonObject body, string? ticket = null) => Post(call, body.ToJsonString(), ticket);

    public async Task<JsonObject> Data(string call, JsonObject body, string? ticket)
    {
        var (status, answer) = await Post(call, body, ticket);
        Assert.True(status == 200, call + " answered " + answer.ToJsonString());
        return answer["data"]!.AsObject();
    }

    /// <summary>Logs in (making the account) and answers the ticket and the player id.</summary>
    public async Task<(string Ticket, string PlayerId)> Login(string customId)
    {
        var data = await Data("LoginWithCustomID", new JsonObject { ["CustomId"] = customId, ["CreateAccount"] = true }, null);
        return (data["SessionTicket"]!.GetValue<string>(), data["PlayFabId"]!.GetValue<string>());
    }

    /// <summary>Runs a server function and answers its result (failing the test on a call or function error).</summary>
    public async Task<JsonNode?> Function(string name, JsonNode? argument, string ticket)
    {
        var data = await Data("ExecuteFunction", new JsonObject { ["FunctionName"] = name, ["FunctionParameter"] = argument }, ticket);
        Assert.True(data["Error"] is null, name + " failed: " + data["Error"]?.ToJsonString());
        return data["FunctionResult"];
    }

    public async Task<string> Get(string pathAndQuery)
    {
        return await Http.GetStringAsync(Server.Url + pathAndQuery);
    }

    public async Task<(int Status, string Text)> GetWithStatus(string pathAndQuery)
    {
        using var response = await Http.GetAsync(Server.Url + pathAndQuery);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The server's log lines, kept for the test to read.</summary>
    public sealed class MemoryLog : IBackendLog
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public void Info(string message) => Lines.Enqueue("Info: " + message);

        public void Error(string message) => Lines.Enqueue("Error: " + message);
    }
}
