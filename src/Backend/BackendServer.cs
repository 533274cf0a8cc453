using System.Net;
using Backend.Api;
using Backend.Functions;
using Backend.Storage;
using Backend.Web;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Backend;

/// <summary>
/// The game backend: Kestrel with the client calls, the published sheet and the rewards page, over one
/// store. It keeps no state outside the store. Lifecycle: <see cref="StartAsync"/> opens (or makes) the
/// database, reads the title data and starts listening; <see cref="DisposeAsync"/> stops listening and closes
/// the store. The fault switches (offline, the clock's offset) are reached from code, never over HTTP.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string SheetPath = "/sheets/localization.tsv";
    public const string OfferIconsPath = "/offers/icons/";

    private readonly WebApplication _app;
    private readonly SqliteStore _store;
    private ClientApi? _api;
    private volatile bool _offline;
    private int _disposed;

    private BackendServer(WebApplication app, SqliteStore store, ServerClock clock, FunctionRegistry functions, TitleData titleData, IBackendLog log)
    {
        _app = app;
        _store = store;
        Clock = clock;
        Functions = functions;
        TitleData = titleData;
        Log = log;
    }

    /// <summary>The address it listens on, with the real port ("http://127.0.0.1:41234").</summary>
    public string Url { get; private set; } = string.Empty;

    public ServerClock Clock { get; }

    /// <summary>The functions behind ExecuteFunction and ExecuteCloudScript; features add theirs here.</summary>
    public FunctionRegistry Functions { get; }

    public TitleData TitleData { get; }

    public IBackendStore Store => _store;

    public IBackendLog Log { get; }

    /// <summary>When set, every client call answers 1123 ServiceUnavailable, as an unreachable service would.</summary>
    internal bool Offline
    {
        get => _offline;
        set => _offline = value;
    }

    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var log = options.Log;
        var store = new SqliteStore(options.DatabasePath, log.Error);
        try
        {
            var clock = new ServerClock();
            var functions = new FunctionRegistry();
            var titleData = TitleData.Load(options.TitleDataFolder);
            var settings = new BackendSettings
            {
                Cipher = options.Cipher,
                Country = options.Country,
                DefaultPublishedVersion = options.PublishedVersion ?? BackendSettings.OwnVersion,
                Limits = options.Limits ?? new BackendLimits(),
            };
            ReportFunctions.RegisterAll(functions);
            WalletFunctions.RegisterAll(functions);
            ProgressFunctions.RegisterAll(functions, ProgressConfig.FromTitleData(titleData, log), log);
            var offers = OfferCatalog.FromTitleData(titleData, log);
            BackendServer? started = null;
            OfferFunctions.RegisterAll(functions, offers, () => started?.Url ?? string.Empty);
            LotteryFunctions.RegisterAll(functions, LotteryRules.FromTitleData(titleData, log), new LotteryDraws(options.LotterySeed, options.Cipher));

            // No configuration files, environment or logging providers: the options come from the caller, and a
            // watcher over the working folder (a home folder, say) would cost start-up time and memory for nothing.
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(BackendServer).Assembly.GetName().Name });
            builder.WebHost.UseKestrelCore();
            builder.Services.AddRoutingCore();
            if (options.ListenSocket is null) builder.WebHost.UseUrls(options.Url);
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                if (options.ListenSocket is { } socket) kestrel.ListenHandle((ulong)socket.Handle);

                // The calls read their body themselves with a tighter limit and a clear answer; this only caps the rest.
                kestrel.Limits.MaxRequestBodySize = 1024 * 1024;
            });
            var app = builder.Build();
            var server = new BackendServer(app, store, clock, functions, titleData, log) { Offers = offers };
            started = server;
            var api = new ClientApi(store, clock, titleData, functions, settings, log, () => server.Offline);
            server._api = api;
            var page = new RewardsPage(store, settings, log);
            api.Map(app);
            app.MapGet(SheetPath, (HttpContext http) => WriteSheet(http, titleData));
            app.MapGet(OfferIconsPath + "{name}", (HttpContext http, string name) => WriteIcon(http, titleData, name));
            app.MapGet("/user", page.Handle);

            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            server.Url = options.ListenSocket?.LocalEndPoint is IPEndPoint bound
                ? "http://" + bound
                : (addresses?.FirstOrDefault() ?? options.Url).TrimEnd('/');
            log.Info("Listening on " + server.Url + " with the database " + store.Path + " (schema version " + store.SchemaVersion + ").");
            return server;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>The shipped offers.</summary>
    public OfferCatalog Offers { get; private init; } = OfferCatalog.Empty;

    /// <summary>
    /// Marks a player's accepted offer completed, as its partner would report it (a test's or an operator's
    /// action, never a client's); null when done, else why not.
    /// </summary>
    internal Task<string?> CompleteOffer(string playerId, string offerId, string? titleId = null) =>
        _store.Run(true, tx => OfferFunctions.Complete(tx, Offers, playerId, offerId, titleId, Clock.Now), static error => error is null);

    /// <summary>Queues a completion an outside offer wall reported for the player.</summary>
    internal Task QueueOfferWallAction(string playerId, int reward) =>
        _store.Run(true, tx =>
        {
            OfferFunctions.QueueWallAction(tx, playerId, reward);
            return true;
        });

    /// <summary>Adds a user to the Facebook provider's token registry: the token logs in as that user.</summary>
    public Task RegisterFacebookUser(string accessToken, FacebookUser user) =>
        _store.Run(true, tx =>
        {
            tx.AddFacebookToken(ClientApi.Hash(accessToken), user);
            return true;
        });

    /// <summary>Marks an account deleted (an operator's action): its logins answer 1322 and its sessions end.</summary>
    internal Task DeleteAccount(string playerId) =>
        _store.Run(true, tx =>
        {
            tx.SetDeleted(playerId, true);
            return true;
        });

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            await _app.StopAsync().ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            _api?.Dispose();
            _store.Dispose();
        }
    }

    // only the names read from the folder at start are served: no path from the request reaches the disk
    private static Task WriteIcon(HttpContext http, TitleData titleData, string name)
    {
        if (!titleData.OfferIcons.TryGetValue(name, out var bytes))
        {
            http.Response.StatusCode = 404;
            return Task.CompletedTask;
        }

        http.Response.ContentType = "image/png";
        http.Response.ContentLength = bytes.Length;
        return http.Response.Body.WriteAsync(bytes).AsTask();
    }

    private static Task WriteSheet(HttpContext http, TitleData titleData)
    {
        if (titleData.Sheet is null)
        {
            http.Response.StatusCode = 404;
            return Task.CompletedTask;
        }

        http.Response.ContentType = "text/tab-separated-values; charset=utf-8";
        return http.Response.WriteAsync(titleData.Sheet);
    }
}
