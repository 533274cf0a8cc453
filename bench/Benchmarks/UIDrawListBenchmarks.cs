/*
 * Times a static canvas in the headless harness, once for each RowPitch. Setup builds the whole
 * tree, puts the pointer over the list, steps a few frames and keeps the UI system in _ui.
 * BuildDrawList then measures only that system's refresh, while WholeFrame measures a complete
 * runtime step. Neither benchmark alters the tree, so each iteration starts from the same screen.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A screen of 300 UI elements (a header, and 49 list rows of six elements in a clipping scroll view) that does
/// not change: the present pass (layout and draw list) and a whole frame with the pointer over the list.
/// With rows 34 high all 300 elements are on screen; with rows 180 high most rows are clipped away.
/// </summary>
[MemoryDiagnoser]
public class UIDrawListBenchmarks
{
    private EngineHarness _harness = null!;
    private UISystem _ui = null!;

    /// <summary>
    /// Distance between row tops. 49 rows at 34 make 1,666, which fits the viewport's 1,700; at 180
    /// they make 8,820, so only about nine and a half rows show.
    /// </summary>
    [Params(34, 180)]
    public int RowPitch;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();

        var header = Box(root, "header", 0, 0, 1080, 200).AddComponent<Image>();
        var heading = Box(header.Object, "title", 20, 20, 800, 80).AddComponent<TextLabel>();
        heading.Text = "<b>Quests</b> and <color=#FFCC00>achievements</color>";
        var close = Box(header.Object, "close", 960, 40, 100, 100);
        close.AddComponent<Image>();
        close.AddComponent<Button>();
        var tab = Box(header.Object, "tab", 20, 120, 300, 60).AddComponent<TextLabel>();
        tab.Text = "Daily";
        Box(root, "divider", 0, 200, 1080, 4).AddComponent<Image>();

        var viewport = Box(root, "viewport", 0, 210, 1080, 1700);
        viewport.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f);
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new SceneObject("content", viewport).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The anchors span the viewport's width, so only the height is given here. It has to
        // follow the row count of the loop below.
        content.SizeDelta = new Vector2(0, 49 * RowPitch);
        scroll.Content = content;
        for (int i = 0; i < 49; i++)
        {
            // Scales the row's heights with the pitch, so rows never overlap: at 180 a row is 170
            // high, at 34 about 32.
            float k = RowPitch / 180f;
            var row = Box(content.Object, "row" + i, 10, i * RowPitch, 1060, 170 * k);
            row.AddComponent<Image>();
            row.AddComponent<Button>();
            Box(row, "icon", 10, 10 * k, 150 * k, 150 * k).AddComponent<Image>().PreserveAspect = true;
            var title = Box(row, "title", 180, 10 * k, 600, 60 * k).AddComponent<TextLabel>();
            title.FontSize = 40 * k;
            title.Text = "Win <b>" + (i + 3) + "</b> levels in a row";
            var bar = Box(row, "bar", 180, 90 * k, 600, 30 * k).AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillAmount = i / 49f;
            var progress = Box(row, "progress", 180, 125 * k, 600, 40 * k).AddComponent<TextLabel>();
            progress.FontSize = 30 * k;
            progress.Text = i + "/49";
            Box(row, "claim", 820, 40 * k, 220, 90 * k).AddComponent<Image>();
        }
        _ui = _harness.Runtime.GetSystem<UISystem>();
        _harness.PointerMove(new Vector2(540, 900));
        _harness.Step(3);
        // A lower bound that stops the run when little was drawn. At 34 it is 6 fixed elements
        // plus 49 x 6; at 180 nine full rows and the fixed elements already make 60, well over 40.
        int expected = RowPitch == 34 ? 300 : 40;
        if (_ui.DrawList.Count < expected) throw new InvalidOperationException("the screen drew only " + _ui.DrawList.Count);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public int BuildDrawList()
    {
        // Called directly, without a frame step, so input and the other systems stay out of the
        // figure.
        _ui.Refresh();
        return _ui.DrawList.Count;
    }

    [Benchmark]
    public void WholeFrame() => _harness.Runtime.Step(1f / 60f);

    /// <summary>
    /// Places a box by its top-left corner with y growing downwards. Anchored y grows upwards,
    /// hence the minus: row 2 at pitch 34 gets -68.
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
