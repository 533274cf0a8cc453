/*
 * Measures what a WindowsManager costs over a busy static screen. Setup loads the screen as a
 * scene and, when WithManager is set, registers a pop-up prefab, builds the manager above the
 * screen and initialises it. IdleFrame steps one frame in either case. PopUpShowToShown shows the
 * pop-up, steps until the animation is over, then hides it so that the next iteration finds the
 * manager as this one did.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Engine.UI;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace Benchmarks;

/// <summary>
/// The windows manager over a screen of 300 UI elements (a header and 49 rows of six): a whole frame with and
/// without an idle manager (it must add nothing, 0 B), and one cycle of a pop-up from the show call until it is
/// shown (0.3 s of 60 frames a second: the opening step, 18 animated frames and the end), then hidden at once.
/// </summary>
[MemoryDiagnoser]
public class WindowsManagerBenchmarks
{
    private EngineHarness _harness = null!;
    /// <summary>
    /// Stays null when WithManager is false; PopUpShowToShown tests for that.
    /// </summary>
    private WindowsManager? _manager;

    [Params(false, true)]
    public bool WithManager;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        FrameworkStartup.Install();
        // The scene has to be registered under its name before LoadNow can build it.
        SceneLoader.Register("Bench", _ => BuildScreen());
        SceneLoader.LoadNow("Bench");
        if (WithManager)
        {
            // Registered before Init, under the same folder that WindowsResourcesFolder names
            // below; the two strings must change together.
            Resources.RegisterPrefab("BenchWindows/PopUp", BuildPopUp);
            var root = new SceneObject("WindowsManager");
            root.KeepAcrossLoads();
            var canvas = new SceneObject("Window", root);
            canvas.AddComponent<RectTransform>();
            // Above the screen's canvas, which has order 10, so the pop-up is drawn over the rows.
            canvas.AddComponent<Canvas>().SortingOrder = 30;
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<RootCanvas>();
            _manager = root.AddComponent<WindowsManager>();
            _manager.WindowsResourcesFolder = "BenchWindows";
            _manager.AnimationDuration = 0.3f;
            _manager.SetUp(new StubApp { ResourcesManager = new ZephrinFramework.ResourcesManager.ResourcesManager() });
            _manager.Init();
            // Ends the setup here if the prefab was not found, instead of letting the benchmark
            // run without a window.
            if (_manager.GetWindow<BenchPopUp>() is null) throw new InvalidOperationException("the pop-up did not load");
        }

        _harness.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void IdleFrame() => _harness.Runtime.Step(1f / 60f);

    [Benchmark]
    public int PopUpShowToShown()
    {
        // Without a manager there is nothing to show, so the figure for that parameter is only
        // this test.
        if (_manager is null) return 0;
        _manager.Show<BenchPopUp>();
        int frames = 0;
        // Depends on Show having started the animation already: were this false at the first test,
        // no frame would be stepped and the result would be 0.
        while (_manager.IsShowingAnimation())
        {
            _harness.Runtime.Step(1f / 60f);
            frames++;
        }

        // hidden without an animation, so that the next cycle starts from the same place
        float duration = _manager.AnimationDuration;
        // Zero only for the hide. The saved value must be put back afterwards, or the next cycle
        // would have no opening animation to measure.
        _manager.AnimationDuration = 0f;
        _manager.Hide<BenchPopUp>();
        // Run by hand while the duration is still zero, so the hide needs no frame step that would
        // add to the measured time.
        _manager.ProcessActionQueue();
        _manager.AnimationDuration = duration;
        return frames;
    }

    private static void BuildScreen()
    {
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 10;
        root.AddComponent<CanvasScaler>();
        var header = Box(root, "header", 0, 0, 1080, 200).AddComponent<Image>();
        Box(header.Object, "title", 20, 20, 800, 80).AddComponent<TextLabel>().Text = "Quests";
        var close = Box(header.Object, "close", 960, 40, 100, 100);
        close.AddComponent<Image>();
        close.AddComponent<Button>();
        Box(header.Object, "tab", 20, 120, 300, 60).AddComponent<TextLabel>().Text = "Daily";
        Box(root, "divider", 0, 200, 1080, 4).AddComponent<Image>();
        for (int i = 0; i < 49; i++)
        {
            // Rows are 32 high at a pitch of 34, straight on the canvas with no scroll view. The
            // last one starts at 210 + 48 x 34 = 1,842 and ends at 1,874.
            var row = Box(root, "row" + i, 10, 210 + i * 34, 1060, 32);
            row.AddComponent<Image>();
            row.AddComponent<Button>();
            Box(row, "icon", 10, 1, 30, 30).AddComponent<Image>();
            Box(row, "title", 180, 1, 600, 14).AddComponent<TextLabel>().Text = "Win " + (i + 3) + " levels";
            Box(row, "bar", 180, 16, 600, 6).AddComponent<Image>();
            Box(row, "progress", 180, 22, 600, 10).AddComponent<TextLabel>().Text = i + "/49";
            Box(row, "claim", 820, 4, 220, 24).AddComponent<Image>();
        }
    }

    private static SceneObject BuildPopUp()
    {
        var o = SceneObject.CreateTemplate("PopUp");
        o.AddComponent<RectTransform>().SetPoint(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 600f));
        o.AddComponent<Image>();
        var title = new SceneObject("Title", o);
        title.AddComponent<RectTransform>().SetPoint(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(700f, 80f));
        title.AddComponent<TextLabel>().Text = "Well done";
        var close = new SceneObject("Close", o);
        close.AddComponent<RectTransform>().SetPoint(new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(80f, 80f));
        close.AddComponent<Image>();
        var window = o.AddComponent<BenchPopUp>();
        // The window gets its close button by assignment, so the button must exist on the Close
        // object first.
        window.CloseButton = close.AddComponent<Button>();
        return o;
    }

    /// <summary>
    /// Positions count from the parent's top-left corner with y downwards; the sign is turned
    /// because anchored y grows upwards.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }
}

/// <summary>
/// Adds nothing to Window; its type is the key by which Show, Hide and GetWindow find the pop-up.
/// </summary>
public sealed class BenchPopUp : Window
{
}
