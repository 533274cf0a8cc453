using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Backend;
using Backend.Security;
using Backend.Storage;
using Platform.Backend;

namespace Tests.Shared;

/// <summary>
/// The real game backend in this process, on 127.0.0.1 and a free port, over a database in its own temporary
/// folder (removed when it is disposed). Each test suite says what title data it serves; the fixture gives the
/// wire (the Post calls and their kin), the server-side seams (the store, the Facebook token registry, the
/// offline switch) and, with <see cref="Connect"/>, the engine's backend client pointed at it.
/// </summary>
public sealed class InProcessServer : IAsyncDisposable, IDisposable
{
    public static readonly LinkCipherKey TestCipher = new("test password", Encoding.UTF8.GetBytes("test salt 16 byt"));

    private static readonly HttpClient Http = new();

    private readonly Settings _settings;
    private bool _disposed;

    private InProcessServer(string folder, BackendServer server, Settings settings)
    {
        Folder = folder;
        Server = server;
        _settings = settings;
    }

    /// <summary>What a server starts with; every member has a default.</summary>
    public sealed record Settings
    {
        /// <summary>The temporary folder's name prefix.</summary>
        public string FolderPrefix { get; init; } = "backend-test-";

        /// <summary>A folder to start in instead of a new temporary one.</summary>
        public string? Folder { get; init; }

        /// <summary>A title-data folder to serve as it is; without one, <see cref="TitleEntries"/> are written into the server's folder.</summary>
        public string? TitleDataFolder { get; init; }

        /// <summary>Title-data entries (key, JSON) and, under <see cref="TitleData.SheetFileName"/>, the sheet.</summary>
        public IReadOnlyDictionary<string, string> TitleEntries { get; init; } = new Dictionary<string, string>();

        public LinkCipherKey Cipher { get; init; } = TestCipher;

        public BackendLimits? Limits { get; init; }

        public int? LotterySeed { get; init; }
    }

    public string Folder { get; }

    public BackendServer Server { get; private set; }

    public string Url => Server.Url;

    public string DatabasePath => Path.Combine(Folder, "backend.db");

    /// <summary>The server's log lines, kept for the test to read.</summary>
    public MemoryLog Log { get; } = new();

    public bool Offline
    {
        get => Server.Offline;
        set => Server.Offline = value;
    }

    public static async Task<InProcessServer> StartAsync(Settings? settings = null)
    {
        settings ??= new Settings();
        var folder = settings.Folder ?? Directory.CreateTempSubdirectory(settings.FolderPrefix).FullName;
        var titleData = settings.TitleDataFolder;
        if (titleData is null)
        {
            titleData = Path.Combine(folder, "title");
            Directory.CreateDirectory(titleData);
            foreach (var (key, value) in settings.TitleEntries)
            {
                File.WriteAllText(Path.Combine(titleData, key == TitleData.SheetFileName ? key : key + ".json"), value);
            }
        }

        var fixture = new InProcessServer(folder, null!, settings with { TitleDataFolder = titleData });
        fixture.Server = await BackendServer.StartAsync(fixture.Options()).ConfigureAwait(false);
        return fixture;
    }

    /// <summary>As <see cref="StartAsync"/>, for tests that run on the engine's frames.</summary>
    public static InProcessServer Start(Settings? settings = null) => Task.Run(() => StartAsync(settings)).GetAwaiter().GetResult();

    private BackendOptions Options() => new()
    {
        DatabasePath = DatabasePath,
        TitleDataFolder = _settings.TitleDataFolder,
        Cipher = _settings.Cipher,
        Limits = _settings.Limits,
        LotterySeed = _settings.LotterySeed,
        Log = Log,
    };

    /// <summary>Stops this server and starts a new one over the same database.</summary>
    public async Task Restart()
    {
        await Server.DisposeAsync();
        Server = await BackendServer.StartAsync(Options());
    }

    /// <summary>Points the current runtime's backend client at this server, as the title <paramref name="titleId"/>.</summary>
    public void Connect(string titleId)
    {
        var client = BackendClient.Current;
        client.TitleId = titleId;
        client.Configure(Url);
    }

    public async Task<(int Status, JsonObject Body)> Post(string call, string json, string? ticket = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Url + "/Client/" + call) { Content = new StringContent(json, Encoding.UTF8) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (ticket is not null)
        {
            request.Headers.Add("X-Authorization", ticket);
        }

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

    /// <summary>Logs in over the wire (making the account) and answers the ticket and the player id.</summary>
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

    public async Task<string> Get(string pathAndQuery) => await Http.GetStringAsync(Url + pathAndQuery);

    public async Task<(int Status, string Text)> GetWithStatus(string pathAndQuery)
    {
        using var response = await Http.GetAsync(Url + pathAndQuery);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Adds a token to the Facebook provider's registry: it logs in as that Facebook user.</summary>
    public void RegisterFacebookUser(string accessToken, string facebookId, string fullName, params string[] friends) =>
        Task.Run(() => Server.RegisterFacebookUser(accessToken, new FacebookUser(facebookId, fullName, friends))).GetAwaiter().GetResult();

    public IReadOnlyList<(string? PlayerId, JsonObject Body)> Reports(string kind) =>
        Read(tx => tx.ListReports(kind)).Select(r => (r.PlayerId, (JsonObject)JsonNode.Parse(r.Body)!)).ToList();

    public T Read<T>(Func<IStoreTransaction, T> work) => Task.Run(() => Server.Store.Run(false, work)).GetAwaiter().GetResult();

    public void Write(Func<IStoreTransaction, bool> work) => Task.Run(() => Server.Store.Run(true, work)).GetAwaiter().GetResult();

    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        await Server.DisposeAsync();
        DeleteFolder(Folder);
    }

    /// <summary>Removes a server's folder; a file still held open leaves it behind.</summary>
    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A server log that keeps its lines.</summary>
    public sealed class MemoryLog : IBackendLog
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public void Info(string message) => Lines.Enqueue("Info: " + message);

        public void Error(string message) => Lines.Enqueue("Error: " + message);
    }
}
