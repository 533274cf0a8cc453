using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using ZephrinFramework.Core;

namespace WindowsShowcase;

/// <summary>
/// A host for looking at and clicking through the framework's windows in the real window, never shipped: the game
/// as it runs, and once the SDK is up one window over it:
/// <c>--window popup|confirm|toast|message|dialog|text|privacy|process|failed|language|demo</c>, in
/// <c>--language English|Russian|...</c>. "demo" is a test pop-up of this host that logs each of its hooks
/// with its frame. <c>--show-frame N</c> (or DEMO_SHOW_FRAME; 120 by default for "demo") shows the window
/// once, at that frame; without it the window shows a second after the SDK is ready, and again whenever it has
/// been closed for two seconds. Every other option is the game's. Escape in the window closes a window that can
/// be closed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rest = new List<string>();
        var window = "popup";
        var language = DeviceLanguage.English;
        int? showFrame = Frame(Environment.GetEnvironmentVariable("DEMO_SHOW_FRAME"));
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--window" && i + 1 < args.Length)
            {
                window = args[++i];
            }
            else if (args[i] == "--language" && i + 1 < args.Length)
            {
                if (!Enum.TryParse(args[++i], out language))
                {
                    return Fail("unknown language " + args[i]);
                }
            }
            else if (args[i] == "--show-frame" && i + 1 < args.Length)
            {
                showFrame = Frame(args[++i]);
                if (showFrame is null)
                {
                    return Fail("--show-frame takes a frame number, not " + args[i]);
                }
            }
            else
            {
                rest.Add(args[i]);
            }
        }

        if (window == Showcase.DemoWindowName)
        {
            showFrame ??= 120;
        }

        var options = HostOptions.Parse(rest, out var error);
        if (options == null)
        {
            return Fail(error);
        }

        options.Title = EmojiGame.Program.Title;
        options.DataFolderName = EmojiGame.Program.DataFolderName;
        options.ProgramName = "WindowsShowcase";
        return new GameHost(options).Run(() =>
        {
            SceneLoader.LoadNow(GameBoot.Register());
            Resources.RegisterPrefab(DemoWindow.TemplatePath, DemoWindow.BuildTemplate);
            var driver = new SceneObject("Showcase");
            driver.KeepAcrossLoads();
            var show = driver.AddComponent<Showcase>();
            show.window = window;
            show.language = language;
            show.showFrame = showFrame ?? -1;
        });
    }

    private static int? Frame(string? text) => int.TryParse(text, out var frame) && frame >= 0 ? frame : null;

    private static int Fail(string? error)
    {
        Console.Error.WriteLine("WindowsShowcase: " + error);
        return 2;
    }
}
