using System.Text;
using System.Text.Json.Nodes;
using Backend;
using Backend.Security;
using Backend.Storage;
using Engine.Testing;
using Framework.Tests.Services;
using Platform.Backend;
using ZephrinFramework.Core;

namespace Framework.Tests.Backend;

/// <summary>
/// The real game backend in this process, on 127.0.0.1 and a free port, over a database in its own temporary
/// folder, with the same link cipher as the game; the engine's backend client points at it. Server-side work
/// (title data, the Facebook token registry, reading stored reports) goes through the server object.
/// </summary>
internal sealed class InProcessBackend : IDisposable
{
    public const string Password = "in-process link password";
    public static readonly byte[] Salt = Encoding.UTF8.GetBytes("in-process salt!");

    private InProcessBackend(string folder, BackendServer server)
    {
        Folder = folder;
        Server = server;
    }

    public string Folder { get; }

    public BackendServer Server { get; }

    public string Url => Server.Url;

    /// <summary>Starts a server whose title data "game_meta" is <paramref name="gameMeta"/> and points the client at it.</summary>
    public static InProcessBackend Start(string gameMeta = "{\"bundleId\":\"com.example.next\",\"minVersion\":0,\"host\":\"\"}", CipherSettings? cipher = null)
    {
        cipher ??= new CipherSettings(Password, Salt);
        var server = StartServer("framework-backend-", new Dictionary<string, string>
        {
            ["game_meta"] = gameMeta,
            ["CloudScriptConfig"] = "{\"useFunctions\":true}",
        }, new LinkCipherKey(cipher.Password, cipher.Salt), out var folder);
        SecurityUtil.Configure(cipher);
        var client = BackendClient.Current;
        client.TitleId = "TEST";
        client.Configure(server.Url);
        return new InProcessBackend(folder, server);
    }

    /// <summary>
    /// Starts a quiet server over a new temporary folder whose title data holds these entries (key, JSON);
    /// the folder is the caller's to remove with <see cref="DeleteFolder"/> once the server is gone.
    /// </summary>
    public static BackendServer StartServer(string folderPrefix, IEnumerable<KeyValuePair<string, string>> titleEntries, LinkCipherKey cipher, out string folder)
    {
        folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        var titleData = Path.Combine(folder, "title");
        Directory.CreateDirectory(titleData);
        foreach (var (key, value) in titleEntries)
        {
            File.WriteAllText(Path.Combine(titleData, key + ".json"), value);
        }

        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            TitleDataFolder = titleData,
            Cipher = cipher,
            Log = new QuietLog(),
        };
        return Task.Run(() => BackendServer.StartAsync(options)).GetAwaiter().GetResult();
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

    /// <summary>Logs the client in with a custom id (making the account) and answers the player id.</summary>
    public static string LogIn(EngineHarness harness, string customId)
    {
        LoginResult? result = null;
        BackendError? error = null;
        BackendClient.Current.LoginWithCustomID(
            new LoginWithCustomIDRequest { CustomId = customId, CreateAccount = true, InfoRequestParameters = new InfoRequestParameters { GetPlayerProfile = true, GetUserAccountInfo = true } },
            r => result = r,
            e => error = e);
        Pump.Until(harness, () => result is not null || error is not null);
        Assert.Null(error);
        return result!.PlayFabId!;
    }

    /// <summary>Adds a token to the Facebook provider's registry: it logs in as that Facebook user.</summary>
    public void RegisterFacebookUser(string accessToken, string facebookId, string fullName, params string[] friends) =>
        Task.Run(() => Server.RegisterFacebookUser(accessToken, new FacebookUser(facebookId, fullName, friends))).GetAwaiter().GetResult();

    public IReadOnlyList<(string? PlayerId, JsonObject Body)> Reports(string kind) =>
        Task.Run(() => Server.Store.Run(false, tx => tx.ListReports(kind))).GetAwaiter().GetResult()
            .Select(r => (r.PlayerId, (JsonObject)JsonNode.Parse(r.Body)!))
            .ToList();

    public T Read<T>(Func<IStoreTransaction, T> work) => Task.Run(() => Server.Store.Run(false, work)).GetAwaiter().GetResult();

    public void Write(Func<IStoreTransaction, bool> work) => Task.Run(() => Server.Store.Run(true, work)).GetAwaiter().GetResult();

    public bool Offline
    {
        get => Server.Offline;
        set => Server.Offline = value;
    }

    public void Dispose()
    {
        Task.Run(() => Server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        DeleteFolder(Folder);
    }

    private sealed class QuietLog : IBackendLog
    {
        public void Info(string message)
        {
        }

        public void Error(string message)
        {
        }
    }
}
