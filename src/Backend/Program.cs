using Backend.Security;

namespace Backend;

/// <summary>
/// The standalone server: dotnet run --project src/Backend -c Release -- --db FILE --urls URL --title-data DIR
/// [--cipher-settings FILE]. Runs until Ctrl+C or SIGTERM.
/// </summary>
public static class Program
{
    public const string Usage =
        "Usage: Backend --db FILE --urls URL [--title-data DIR] [--cipher-settings FILE]\n" +
        "\n" +
        "  --db FILE               the SQLite database (made when missing)\n" +
        "  --urls URL              where to listen, e.g. http://127.0.0.1:5080\n" +
        "  --title-data DIR        the title-data folder (JSON entries and localization.tsv)\n" +
        "  --cipher-settings FILE  the withdraw link's secret (default: cipher-settings.json beside the database;\n" +
        "                          made with random values when missing)\n";

    public static async Task<int> Main(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                Console.Out.Write(Usage);
                return 0;
            }

            if (name is not ("--db" or "--urls" or "--title-data" or "--cipher-settings") || i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                Console.Error.WriteLine("Backend: " + (name.StartsWith("--", StringComparison.Ordinal) ? name + " is unknown or needs a value." : "unexpected argument " + name + "."));
                Console.Error.Write(Usage);
                return 2;
            }

            values[name] = args[++i];
        }

        if (!values.TryGetValue("--db", out var db) || !values.TryGetValue("--urls", out var urls))
        {
            Console.Error.WriteLine("Backend: --db and --urls are required.");
            Console.Error.Write(Usage);
            return 2;
        }

        var log = new ConsoleBackendLog();
        var cipherPath = values.GetValueOrDefault("--cipher-settings")
            ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(db)) ?? ".", CipherSettingsFile.FileName);
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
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
            log.Error("The server could not start: " + e.Message);
            return 1;
        }
    }
}
