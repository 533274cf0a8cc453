using System.Net;
using System.Net.Sockets;
using Backend;
using Backend.Security;
using Backend.Storage;
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;
using ZephrinFramework.Localization;

namespace EmojiGame.Shell;

/// <summary>
/// The game's backend: the embedded server (127.0.0.1, a free port, "backend.db" in the data folder) unless
/// --backend names a standalone one. Order: <see cref="Start"/> right after the window opens and before the
/// SDK can start: it reads the cipher settings, binds the embedded server's socket (so its address is known and
/// early calls wait in the socket's backlog), and points the backend client and the localization sheet's
/// address at the backend. The embedded server itself starts on a worker thread from the window's
/// after-first-frame hook (<see cref="StartEmbedded"/>), so it costs the first frame nothing. <see cref="Stop"/>
/// runs after the last frame. A server that cannot start leaves the game offline: every call fails as 1123, and
/// the log says why. The program makes one, installs it in the runtime and hands its steps to the window.
/// </summary>
public sealed class GameBackend : EngineSystem
{
    public const string DatabaseFileName = "backend.db";
    public const string TitleId = "EMOJIIQ";
    public const string LocalizationConfigPath = "Configs/LocalizationConfig";

    private Task<BackendServer>? _embedded;
    private BackendOptions? _pending;

    /// <summary>The one the program installed in the runtime in use, or null (a test, a tool); never creates one.</summary>
    public static GameBackend? Running => Runtime.Current.TryGetSystem<GameBackend>(out var backend) ? backend : null;

    /// <summary>The backend's address, or null when the game has none.</summary>
    public string? Url { get; private set; }

    /// <summary>The title data the embedded backend serves unless told otherwise.</summary>
    public static string ShippedTitleDataFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Backend");

    public void Start(string? standaloneUrl, string? titleDataFolder = null)
    {
        string? reason = null;
        LinkCipherKey? cipher = null;
        try
        {
            cipher = CipherSettingsFile.LoadOrCreate(Paths.DataFile(CipherSettingsFile.FileName), Log.Error);
            SecurityUtil.Configure(new CipherSettings(cipher.Password, cipher.Salt));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the secret is left as it is: a new one would void every withdraw link already given out
            reason = "the withdraw link's secret cannot be read: " + e.Message;
            Log.Error("The game runs without its backend: " + reason);
        }

        if (cipher is null)
        {
            Url = null;
        }
        else if (standaloneUrl is not null)
        {
            Url = standaloneUrl;
            Log.Info("Using the game backend at " + standaloneUrl + ".");
        }
        else
        {
            try
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                socket.Listen(512);
                Url = "http://" + socket.LocalEndPoint;
                _pending = new BackendOptions
                {
                    DatabasePath = Paths.DataFile(DatabaseFileName),
                    TitleDataFolder = titleDataFolder ?? ShippedTitleDataFolder,
                    Cipher = cipher,
                    PublishedVersion = Device.AppVersion,
                    ListenSocket = socket,
                    Log = new EngineBackendLog(),
                };
            }
            catch (SocketException e)
            {
                reason = "the embedded backend has no port: " + e.Message;
                Log.Error("The game runs without its backend: " + reason + ".");
            }
        }

        var client = BackendClient.Current;
        client.TitleId = TitleId;
        client.Configure(Url, reason);
        if (Url is not null && Resources.Load<LocalizationConfig>(LocalizationConfigPath) is { } localization)
        {
            localization.publishedGoogleSheetUrl = Url + BackendServer.SheetPath;
        }
    }

    /// <summary>
    /// Starts the embedded server on a worker thread, once (nothing for a standalone backend); a failure is
    /// logged and closes its socket. Called on the main thread once the first frame is drawn.
    /// </summary>
    public void StartEmbedded()
    {
        var options = _pending;
        _pending = null;
        if (options is null) return;
        _embedded = Task.Run(async () =>
        {
            try
            {
                return await BackendServer.StartAsync(options).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                options.ListenSocket?.Dispose();
                Log.Error("The embedded game backend could not start (" + e.Message + "); the game runs offline.");
                throw;
            }
        });
    }

    /// <summary>
    /// Adds a user to the embedded server's Facebook token registry (the demo's Facebook side); null when the game
    /// uses a standalone backend, whose registry this process cannot reach.
    /// </summary>
    internal Task? RegisterFacebookUser(string accessToken, string facebookId, string fullName, IReadOnlyList<string> friends)
    {
        var embedded = _embedded;
        if (embedded is null) return null;
        return embedded.ContinueWith(t => t.Result.RegisterFacebookUser(accessToken, new FacebookUser(facebookId, fullName, friends)), TaskScheduler.Default).Unwrap();
    }

    /// <summary>Stops the embedded server, waiting at most 2 s for its start or for calls in flight.</summary>
    public void Stop()
    {
        _pending?.ListenSocket?.Dispose();
        _pending = null;
        var embedded = _embedded;
        _embedded = null;
        if (embedded is null) return;
        try
        {
            if (embedded.Wait(TimeSpan.FromSeconds(2))) embedded.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Its failure to start was logged when it happened.
        }
    }
}
