/*
 * Parses the command line and either runs the server until a stop signal or completes one offer
 * directly in the database. Both paths read options as name and value pairs into a dictionary,
 * check the required ones, then do their work inside a try block that turns expected failures into
 * a logged message. The exit code is 0 for success or help, 1 for a failure while working and 2
 * for wrong usage.
 */
using Backend.Security;

namespace Backend;

/// <summary>
/// The standalone server: dotnet run --project src/Backend -c Release -- --db FILE --urls URL --title-data DIR
/// [--cipher-settings FILE]. Runs until Ctrl+C or SIGTERM. The operator's command
/// "complete-offer --db FILE --title-data DIR --player ID --offer ID [--title-id ID]" works on the database
/// alone (a running server may share it) and marks a player's accepted offer completed.
/// </summary>
public static class Program
{
    /// <summary>
    /// Printed to standard output when asked for, and to standard error after a usage mistake.
    /// </summary>
    public const string Usage =
        "Usage: Backend --db FILE --urls URL [--title-data DIR] [--cipher-settings FILE]\n" +
        "\n" +
        "  --db FILE               the SQLite database (made when missing)\n" +
        "  --urls URL              where to listen, e.g. http://127.0.0.1:5080\n" +
        "  --title-data DIR        the title-data folder (JSON entries and localization.tsv)\n" +
        "  --cipher-settings FILE  the withdraw link's secret (default: cipher-settings.json beside the database;\n" +
        "                          made with random values when missing)\n" +
        "\n" +
        "       Backend complete-offer --db FILE --title-data DIR --player ID --offer ID [--title-id ID]\n" +
        "\n" +
        "  marks the player's accepted offer completed, as the offer's partner would report it\n";

    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The subcommand is recognised only as the first argument; it gets the rest and has its
        // own option list.
        if (args.Length > 0 && args[0] == "complete-offer") return await CompleteOffer(args[1..]).ConfigureAwait(false);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                Console.Out.Write(Usage);
                return 0;
            }

            // The length test must come before args[i + 1] is read, or an option in last place
            // would index past the array. An empty value counts as missing.
            if (name is not ("--db" or "--urls" or "--title-data" or "--cipher-settings") || i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                Console.Error.WriteLine("Backend: " + (name.StartsWith("--", StringComparison.Ordinal) ? name + " is unknown or needs a value." : "unexpected argument " + name + "."));
                Console.Error.Write(Usage);
                return 2;
            }

            // The increment consumes the value, so the loop's own i++ lands on the next option
            // name. A repeated option overwrites the earlier one.
            values[name] = args[++i];
        }

        if (!values.TryGetValue("--db", out var db) || !values.TryGetValue("--urls", out var urls))
        {
            Console.Error.WriteLine("Backend: --db and --urls are required.");
            Console.Error.Write(Usage);
            return 2;
        }

        var log = new ConsoleBackendLog();
        // GetFullPath comes first because a bare name such as data.db has no directory part;
        // /srv/data.db gives /srv/cipher-settings.json.
        var cipherPath = values.GetValueOrDefault("--cipher-settings")
            ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(db)) ?? ".", CipherSettingsFile.FileName);
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and the server below would
            // not be disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        // SIGTERM gets the same treatment as Ctrl+C: the default termination is cancelled and the
        // shared token ends the wait. The registration must stay alive while the server runs,
        // hence the using.
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            // The cipher settings are loaded while the options are built, so an IOException from
            // them is also caught below and start ends with code 1. Leaving this block disposes
            // the server.
            await using var server = await BackendServer.StartAsync(new BackendOptions
            {
                DatabasePath = db,
                Url = urls,
                TitleDataFolder = values.GetValueOrDefault("--title-data"),
                Cipher = CipherSettingsFile.LoadOrCreate(cipherPath, log.Error),
                Log = log,
            }).ConfigureAwait(false);
            try
            {
                // The infinite delay ends only through the token, so the cancellation exception is
                // the normal way to stop and leads to code 0.
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                log.Info("Stopping.");
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Only the exception types in the filter become a message and code 1; others leave
            // Main unhandled.
            log.Error("The server could not start: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Completes one offer without starting a server: parse, check, load the catalog, then make one
    /// call on the store. Returns the process exit code, which Main passes on.
    /// </summary>
    private static async Task<int> CompleteOffer(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--db" or "--title-data" or "--player" or "--offer" or "--title-id") || i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                Console.Error.WriteLine("Backend complete-offer: " + (name.StartsWith("--", StringComparison.Ordinal) ? name + " is unknown or needs a value." : "unexpected argument " + name + "."));
                Console.Error.Write(Usage);
                return 2;
            }

            values[name] = args[++i];
        }

        // Title data is required here, unlike for the server, because the offer catalog is built
        // from it; only --title-id may be left out.
        if (!values.TryGetValue("--db", out var db) || !values.TryGetValue("--title-data", out var titleData)
            || !values.TryGetValue("--player", out var player) || !values.TryGetValue("--offer", out var offer))
        {
            Console.Error.WriteLine("Backend complete-offer: --db, --title-data, --player and --offer are required.");
            Console.Error.Write(Usage);
            return 2;
        }

        // The server makes a missing database, but here a mistyped path must end in an error.
        if (!File.Exists(db))
        {
            Console.Error.WriteLine("Backend complete-offer: there is no database " + db + ".");
            return 1;
        }

        var log = new ConsoleBackendLog();
        try
        {
            var catalog = Functions.OfferCatalog.FromTitleData(TitleData.Load(titleData), log);
            using var store = new Storage.SqliteStore(db, log.Error);
            var now = new ServerClock().Now;
            // Complete returns null for success or the reason for refusing; the last lambda gives
            // the store that same test of success. The reason is then printed and the command ends
            // with code 1.
            var refusal = await store.Run(true, tx => Functions.OfferFunctions.Complete(tx, catalog, player, offer, values.GetValueOrDefault("--title-id"), now), static error => error is null).ConfigureAwait(false);
            if (refusal is not null)
            {
                Console.Error.WriteLine("Backend complete-offer: " + refusal);
                return 1;
            }

            Console.Out.WriteLine("The offer " + offer + " is completed for the player.");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error("The offer could not be completed: " + e.Message);
            return 1;
        }
    }
}
