using System.Numerics;
using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace WindowsDemo;

/// <summary>
/// A host for looking at the windows manager in the real window, never shipped: the game as it runs, plus a test
/// pop-up under "Windows/" that is shown once the SDK has started. Takes the game's options; the environment
/// sets the frame of the show: DEMO_SHOW_FRAME (120 by default). Escape in the window (or its Close button)
/// closes it. Each hook of the window is logged with its frame.
/// </summary>
public static class Program
{
    public const string TemplatePath = "Windows/DemoWindow";

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("WindowsDemo: " + error);
            return 2;
        }

        options.Title = EmojiGame.Program.Title;
        options.DataFolderName = EmojiGame.Program.DataFolderName;
        options.ProgramName = "WindowsDemo";
        var host = new GameHost(options);
        return host.Run(() =>
        {
            SceneLoader.LoadNow(GameBoot.Register());
            Resources.RegisterPrefab(TemplatePath, BuildWindow);
            var driver = new SceneObject("WindowsDemo");
            driver.KeepAcrossLoads();
            var demo = driver.AddComponent<DemoDriver>();
            demo.showFrame = Frame("DEMO_SHOW_FRAME") ?? 120;
        });
    }

    private static int? Frame(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out var frame) ? frame : null;

    private static SceneObject BuildWindow()
    {
        var root = SceneObject.CreateTemplate("DemoWindow");
        root.AddComponent<RectTransform>().SetPoint(Center, new Vector2(0f, 80f), new Vector2(860f, 700f));
        var window = root.AddComponent<DemoWindow>();
        ShadowOf("Shadow", root, 64, Center, Vector2.Zero, new Vector2(860f, 700f), 40, 18f);
        var card = Panel("Card", root, Color.White, 64, Center, Vector2.Zero, new Vector2(860f, 700f), pointerTarget: true);
        var band = Panel("RibbonLip", card.Object, UiPalette.PurpleDark, 48, Top, new Vector2(0f, 46f), new Vector2(740f, 140f));
        var face = Panel("Ribbon", band.Object, UiPalette.Purple, 48, Center, new Vector2(0f, 8f), new Vector2(740f, 128f));
        ShadowedLabel("Title", face.Object, "Test window", 66f, Color.White, Center, new Vector2(0f, 2f), new Vector2(700f, 120f));
        var text = Label("Text", card.Object, "Shown by the windows manager.\nPress Escape or Close.", 44f, UiPalette.Ink, false, Center, new Vector2(0f, 30f), new Vector2(760f, 200f));
        text.Wrap = true;
        window.CloseButton = CaptionButton("Close", card.Object, "Close", 56f, UiPalette.Green, UiPalette.GreenLip, Bottom, new Vector2(0f, 130f), new Vector2(420f, 150f), out _);
        return root;
    }
}

/// <summary>The test pop-up: logs each hook with the frame it ran in.</summary>
public sealed class DemoWindow : Window
{
    protected override void OnStartShowing() => Note(nameof(OnStartShowing));

    protected override void OnShown() => Note(nameof(OnShown));

    protected override void OnStartHiding() => Note(nameof(OnStartHiding));

    protected override void OnHidden() => Note(nameof(OnHidden));

    private static void Note(string hook) => Log.Info("demo window: " + hook + " at frame " + Time.FrameCount);
}

/// <summary>Shows the test window at its frame once the SDK's windows manager is there.</summary>
public sealed class DemoDriver : Component
{
    public int showFrame;

    private bool _shown;

    protected override void OnFrame()
    {
        int frame = Time.FrameCount;
        if (!_shown && frame >= showFrame && App.Core?.GetModule<IWindowsManager>() is { } manager)
        {
            _shown = true;
            Log.Info("demo window: show asked at frame " + frame);
            manager.Show<DemoWindow>();
        }
    }
}
