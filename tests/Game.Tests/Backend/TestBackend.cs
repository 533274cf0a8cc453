using System.Text;
using Backend;
using Backend.Security;
using Platform.Backend;

namespace Game.Tests.Backend;

/// <summary>
/// The real game backend in-process, on 127.0.0.1 and a free port, over a database in its own temporary folder,
/// serving the shipped title data; the engine's backend client is pointed at it with the game's title id.
/// </summary>
internal sealed class TestBackend : IAsyncDisposable, IDisposable
{
    private TestBackend(string folder, BackendServer server)
    {
        Folder = folder;
        Server = server;
    }

    public string Folder { get; }

    public BackendServer Server { get; }

    /// <summary>Starts it and points the current runtime's backend client at it; the title data is the shipped one unless given.</summary>
    public static TestBackend Start(string? titleDataFolder = null)
    {
        var folder = Directory.CreateTempSubdirectory("game-backend-test-").FullName;
        var server = BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            TitleDataFolder = titleDataFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Backend"),
            Cipher = new LinkCipherKey("test password", Encoding.UTF8.GetBytes("test salt 16 byt")),
            Log = new QuietLog(),
        }).GetAwaiter().GetResult();
        var backend = new TestBackend(folder, server);
        backend.Connect();
        return backend;
    }

    /// <summary>Points the current runtime's backend client at this server.</summary>
    public void Connect()
    {
        var client = BackendClient.Current;
        client.TitleId = EmojiGame.Shell.GameBackend.TitleId;
        client.Configure(Server.Url);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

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
