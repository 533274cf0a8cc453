/*
 * Times the update of a recycling list as its content is moved by a fixed distance per call. Setup
 * builds a canvas, a viewport with a scroll view, and a row template, then binds 1000 integers to
 * the list. Update moves the content by hand and calls the list directly, without stepping the
 * engine, so frame costs stay out of the figure. The scroll position carries over from one call to
 * the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Engine.UI;
using ZephrinFramework.Utils.UI;

namespace Benchmarks;

/// <summary>
/// A recycling list of 1000 rows in a 1700-high viewport (rows 100 apart, so 18 row objects): one frame's
/// update while the content sits still, and while it moves one row (one recycling step) or ten rows per frame.
/// The update should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ElementSetBenchmarks
{
    private EngineHarness _harness = null!;
    private InfiniteElementSet _set = null!;
    private RectTransform _content = null!;
    private float _y;

    [Params(0, 100, 1000)]
    public int PixelsPerFrame;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var viewport = Box(root, "viewport", 0, 0, 1080, 1700);
        var scroll = viewport.AddComponent<ScrollView>();
        _content = Box(viewport, "content", 0, 0, 1080, 0).GetComponent<RectTransform>()!;
        scroll.Content = _content;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        _set = viewport.AddComponent<InfiniteElementSet>();
        _set.scrollRect = scroll;
        // Together with the 90-high row template below, this gives the 100-unit row distance that
        // the pixel parameters are multiples of.
        _set.spacing = 10;
        var row = Box(_content.Object, "row", 0, 0, 1080, 90);
        row.AddComponent<Image>();
        _set.element = row.AddComponent<Row>();
        _set.SetUp<Row, int>(Enumerable.Range(0, 1000), (value, element) => element.SetUp(value));
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public int Update()
    {
        _y += PixelsPerFrame;
        // 1000 rows span about 100,000 units, so jumping back past 90,000 keeps the 1700-high
        // viewport full of rows. At 100 per call the jump comes on the 901st call.
        if (_y > 90000)
        {
            _y = 0;
        }

        _content.AnchoredPosition = new Vector2(0, _y);
        _set.UpdateElements<Row, int>();
        // Returning a result keeps the work from being optimised away.
        return _set.CurrentPivot;
    }

    /// <summary>
    /// Anchors and pivot sit at the top left, so x and y are offsets from the parent's top-left
    /// corner. The y is negated because the layout's axis points up, while callers count downwards.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>A row that keeps its number.</summary>
    public sealed class Row : ElementFor<int>
    {
        public int shown;

        protected override void OnClicked()
        {
        }

        protected override void OnSetUp(int value) => shown = value;
    }
}
