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

    private const string OptionsText =
        "  --data-dir DIR     where the settings, the log and the saved game live\n" +
        "  --fps              show the frame rate in the top-left corner\n" +
        "  --frames N         run N frames, then quit as if the window were closed\n" +
        "  --screenshot FILE  save the last frame as a PNG file\n" +
        "  --seed N           seed the random generator, for repeatable runs\n" +
        "  --size WxH         window size in pixels (default 540x960)\n" +
        "  --backend URL      use the game backend at URL instead of starting the embedded one\n" +
        "  --demo NAME        start a demo screen instead of the game (account)\n" +
        "  --help             show this list\n";

    /// <summary>The window's title and the name in the first log line.</summary>
    public string Title { get; set; } = "Game";

    /// <summary>The data folder's name under the user's data folder (when no --data-dir or variable names one).</summary>
    public string DataFolderName { get; set; } = "game";

    /// <summary>The environment variable that may name the data folder; null for none.</summary>
    public string? DataDirVariable { get; set; }

    /// <summary>The executable's name, in the usage text and in messages on the standard error.</summary>
    public string ProgramName { get; set; } = "game";

    /// <summary>The list of options, for --help.</summary>
    public static string Usage(string programName) => "Usage: " + programName + " [options]\n\n" + OptionsText;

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
            switch (name)
            {
                case "--help":
                case "-h":
                    if (value != null) return Fail(out error, name + " takes no value.");
                    o.ShowHelp = true;
                    continue;
                case "--fps":
                    if (value != null) return Fail(out error, name + " takes no value.");
                    o.ShowFps = true;
                    continue;
                case "--data-dir":
                case "--frames":
                case "--screenshot":
                case "--seed":
                case "--size":
                case "--backend":
                case "--demo":
                    break;
                default:
                    return Fail(out error, arg.StartsWith('-')
                        ? "Unknown option '" + arg + "'."
                        : "Unexpected argument '" + arg + "'.");
            }
            if (value == null)
            {
                if (i + 1 >= args.Count) return Fail(out error, name + " needs a value.");
                value = args[++i];
            }
            switch (name)
            {
                case "--data-dir":
                    if (value.Length == 0) return Fail(out error, "--data-dir needs a folder.");
                    o.DataDir = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, "--frames needs a whole number of at least 1, not '" + value + "'.");
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                        return Fail(out error, "--screenshot needs a file name ending in .png, not '" + value + "'.");
                    o.ScreenshotPath = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs a whole number, not '" + value + "'.");
                    o.Seed = seed;
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail(out error, "--size needs WIDTHxHEIGHT in pixels (1 to " + MaxWindowSide + "), not '" + value + "'.");
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--backend":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var backend) || (backend.Scheme != Uri.UriSchemeHttp && backend.Scheme != Uri.UriSchemeHttps)
                        || !string.IsNullOrEmpty(backend.Query) || !string.IsNullOrEmpty(backend.Fragment))
                        return Fail(out error, "--backend needs an absolute http or https address such as http://127.0.0.1:5080, not '" + value + "'.");
                    o.BackendUrl = value.TrimEnd('/');
                    break;
                case "--demo":
                    if (value.Length == 0) return Fail(out error, "--demo needs the name of a demo.");
                    o.Demo = value;
                    break;
            }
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

    private static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
