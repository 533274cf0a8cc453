using Backend;
using Backend.Security;
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;
using ZephrinFramework.Localization;

namespace EmojiGame.Shell;

/// <summary>
/// The game's backend: the embedded server (127.0.0.1, a free port, "backend.db" in the data folder) unless
/// --backend names a standalone one. Order: <see cref="Start"/> right after the window opens (the cipher
/// settings are read at once; the server starts on a worker thread once the first frame is drawn, so that it
/// costs the first frame nothing);
/// <see cref="PointSdkAtBackend"/> just before the SDK starts (waits for the server when it is still starting);
/// <see cref="Stop"/> after the last frame. A server that cannot start leaves the game offline: every call then
/// fails as 1123, and the log says why once.
/// </summary>
public static class GameBackend
{
    public const string DatabaseFileName = "backend.db";
    public const string TitleId = "EMOJIIQ";
    public const string LocalizationConfigPath = "Configs/LocalizationConfig";

    /// <summary>How long the SDK's start waits for an embedded server that is still starting.</summary>
    public static readonly TimeSpan StartWait = TimeSpan.FromSeconds(5);

    private static Task<BackendServer>? _embedded;
    private static BackendOptions? _pending;
    private static string? _standaloneUrl;
    private static bool _started;

    /// <summary>Reads (or makes) the cipher settings and starts the embedded server unless a standalone address is given.</summary>
    public static void Start(string? standaloneUrl)
    {
        var cipher = CipherSettingsFile.LoadOrCreate(Paths.DataFile(CipherSettingsFile.FileName), Log.Error);
        SecurityUtil.Configure(new CipherSettings(cipher.Password, cipher.Salt));
        _standaloneUrl = standaloneUrl;
        _started = true;
        if (standaloneUrl is not null)
        {
            Log.Info("Using the game backend at " + standaloneUrl + ".");
            return;
        }

        _pending = new BackendOptions
        {
            DatabasePath = Paths.DataFile(DatabaseFileName),
            TitleDataFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Backend"),
            Cipher = cipher,
            Log = new EngineBackendLog(),
        };
        Runtime.Current.GetSystem<EmbeddedBackendStarter>();
    }

    /// <summary>Starts the embedded server on a worker thread, once; the starter calls it after the first frame.</summary>
    internal static void StartEmbedded()
    {
        var options = _pending;
        _pending = null;
        if (options is not null) _embedded = Task.Run(() => BackendServer.StartAsync(options));
    }

    /// <summary>The backend's address, or null (with the reason) when there is none.</summary>
    public static string? Address(out string? reason)
    {
        reason = null;
        if (_standaloneUrl is not null) return _standaloneUrl;
        StartEmbedded();
        if (_embedded is null)
        {
            reason = "the embedded backend was not started";
            return null;
        }

        try
        {
            if (_embedded.Wait(StartWait)) return _embedded.Result.Url;
            reason = "the embedded backend did not start within " + StartWait.TotalSeconds + " s";
        }
        catch (AggregateException e)
        {
            reason = "the embedded backend could not start: " + e.InnerException?.Message;
        }

        return null;
    }

    /// <summary>
    /// Points the backend client and the localization sheet's address at the game's backend. Runs before the SDK
    /// starts, as the remote settings adjust the ad config.
    /// </summary>
    public static void PointSdkAtBackend()
    {
        // A game scene built without the program (a test) has no backend to point at.
        if (!_started) return;
        var address = Address(out var reason);
        var client = BackendClient.Current;
        client.TitleId = TitleId;
        client.Configure(address, reason);
        if (address is null)
        {
            Log.Error("The game runs without its backend: " + reason + ".");
            return;
        }

        if (Resources.Load<LocalizationConfig>(LocalizationConfigPath) is { } localization)
        {
            localization.publishedGoogleSheetUrl = address + BackendServer.SheetPath;
        }
    }

    /// <summary>Stops the embedded server, waiting at most 2 s for calls in flight.</summary>
    public static void Stop()
    {
        var embedded = _embedded;
        _embedded = null;
        if (embedded is null || !embedded.IsCompletedSuccessfully) return;
        embedded.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
    }
}
