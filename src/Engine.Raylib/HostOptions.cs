using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// The command line of the game's executable, and what the game tells the host about itself (<see cref="Title"/>,
/// <see cref="DataFolderName"/>, <see cref="DataDirVariable"/>, <see cref="ProgramName"/>): the host knows no game.
/// </summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int MaxWindowSide = 16384;

    // Every option: its name, its value's placeholder and its line in the usage text, whether a value follows, and
    // what it sets. Apply
    // gives the message for a bad value, or null.
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "where the settings, the log and the saved game live", static (o, v) =>
        {
            if (v.Length == 0) return "--data-dir needs a folder.";
            o.DataDir = v;
            return null;
        }),
        new("--fps", "", "show the frame rate in the top-left corner", static (o, _) =>
        {
            o.ShowFps = true;
            return null;
        }, TakesValue: false),
        new("--frames", "N", "run N frames, then quit as if the window were closed", static (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                return "--frames needs a whole number of at least 1, not '" + v + "'.";
            o.Frames = frames;
            return null;
        }),
        new("--screenshot", "FILE", "save the last frame as a PNG file", static (o, v) =>
        {
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || v.Length <= 4)
                return "--screenshot needs a file name ending in .png, not '" + v + "'.";
            o.ScreenshotPath = v;
            return null;
        }),
        new("--seed", "N", "seed the random generator, for repeatable runs", static (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                return "--seed needs a whole number, not '" + v + "'.";
            o.Seed = seed;
            return null;
        }),
        new("--size", "WxH", "window size in pixels (default 540x960)", static (o, v) =>
        {
            if (!TryParseSize(v, out int w, out int h))
                return "--size needs WIDTHxHEIGHT in pixels (1 to " + MaxWindowSide + "), not '" + v + "'.";
            (o.Width, o.Height) = (w, h);
            return null;
        }),
        new("--backend", "URL", "use the game backend at URL instead of starting the embedded one", static (o, v) =>
        {
            if (!Uri.TryCreate(v, UriKind.Absolute, out var backend) || (backend.Scheme != Uri.UriSchemeHttp && backend.Scheme != Uri.UriSchemeHttps)
                || !string.IsNullOrEmpty(backend.Query) || !string.IsNullOrEmpty(backend.Fragment))
                return "--backend needs an absolute http or https address such as http://127.0.0.1:5080, not '" + v + "'.";
            o.BackendUrl = v.TrimEnd('/');
            return null;
        }),
        new("--demo", "NAME", "start a demo screen instead of the game (account)", static (o, v) =>
        {
            if (v.Length == 0) return "--demo needs the name of a demo.";
            o.Demo = v;
            return null;
        }),
        new("--help", "", "show this list", static (o, _) =>
        {
            o.ShowHelp = true;
            return null;
        }, TakesValue: false, Alias: "-h"),
    ];

    /// <summary>The window's title and the name in the first log line.</summary>
    public string Title { get; set; } = "Game";

    /// <summary>The data folder's name under the user's data folder (when no --data-dir or variable names one).</summary>
    public string DataFolderName { get; set; } = "game";

    /// <summary>The environment variable that may name the data folder; null for none.</summary>
    public string? DataDirVariable { get; set; }

    /// <summary>The executable's name, in the usage text and in messages on the standard error.</summary>
    public string ProgramName { get; set; } = "game";

    /// <summary>The list of options, for --help.</summary>
    public static string Usage(string programName) =>
        "Usage: " + programName + " [options]\n\n" + string.Concat(Options.Select(static option => "  " + (option.Name + " " + option.Value).PadRight(19) + option.Help + "\n"));

    public string? DataDir { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? Seed { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool ShowHelp { get; private set; }

    /// <summary>Show the frame-rate overlay from the start.</summary>
    public bool ShowFps { get; private set; }

    /// <summary>A standalone backend's address (absolute http or https); null starts the embedded one.</summary>
    public string? BackendUrl { get; private set; }

    /// <summary>The demo screen to start instead of the game; null starts the game. The game checks the name.</summary>
    public string? Demo { get; private set; }

    /// <summary>
    /// Reads the arguments ("--name value" or "--name=value"; a later repeat wins).
    /// Returns null with <paramref name="error"/> set when an argument is unknown or a value is bad.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            var option = Array.Find(Options, option => option.Name == name || option.Alias == name);
            if (option is null)
            {
                return Fail(out error, arg.StartsWith('-')
                    ? "Unknown option '" + arg + "'."
                    : "Unexpected argument '" + arg + "'.");
            }
            if (!option.TakesValue)
            {
                if (value != null) return Fail(out error, name + " takes no value.");
            }
            else if (value == null)
            {
                if (i + 1 >= args.Count) return Fail(out error, name + " needs a value.");
                value = args[++i];
            }
            if (option.Apply(o, value ?? string.Empty) is { } problem) return Fail(out error, problem);
        }
        return o;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxWindowSide && height is >= 1 and <= MaxWindowSide;
    }

    private sealed record Option(string Name, string Value, string Help, Func<HostOptions, string, string?> Apply, bool TakesValue = true, string? Alias = null);

    private static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
