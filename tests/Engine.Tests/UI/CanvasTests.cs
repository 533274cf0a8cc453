/*
 * Checks which graphics the UI system draws, in what order and with what alpha, clip and sprite
 * data, and which graphic a raycast at a screen point returns. A test builds a small tree through
 * UiKit, runs a frame with Step so that the draw list reflects it, and then reads entries through
 * Draw. Raycasts need no such frame: several tests change the tree and ask again at once. Drawing
 * and hit testing are deliberately compared with each other, since a graphic can be absent from
 * the list and still catch the pointer. Positions are given from the top left, with y growing
 * downwards.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own engine
    /// here and gives it up in Dispose.
    /// </summary>
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Fetched anew on each use, so an assertion after Step reads the list as that frame left it.
    /// </summary>
    private static DrawList Draw => UiKit.System.DrawList;

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeIntoTheDrawList()
    {
        var canvas = UiKit.Canvas();
        var outer = UiKit.Image(canvas, "outer", 0, 0, 500, 500);
        outer.Color = new Color(1, 0, 0, 0.8f);
        outer.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiKit.Image(outer, "inner", 10, 10, 100, 100);
        var group = inner.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var leaf = UiKit.Image(inner, "leaf", 0, 0, 10, 10);
        _h.Step();

        // The graphic's own colour alpha times its group: 0.8 * 0.5 = 0.4. The Color field keeps
        // the unmultiplied 0.8, so a reader of the list must use Alpha for the final opacity.
        Assert.Equal(0.4f, Draw[Draw.IndexOf(outer)].Alpha, 5);
        Assert.Equal(new Color(1, 0, 0, 0.8f), Draw[Draw.IndexOf(outer)].Color);
        // Only group alphas pass down: 0.5 * 0.5 = 0.25. If the outer image's colour alpha were
        // inherited too, this would be 0.2. The leaf has no group and takes the same product from
        // its ancestors.
        Assert.Equal(0.25f, Draw[Draw.IndexOf(inner)].Alpha, 5);
        Assert.Equal(0.25f, Draw[Draw.IndexOf(leaf)].Alpha, 5);

        group.Alpha = 0f;
        _h.Step();
        Assert.False(Draw.Contains(inner));
        Assert.False(Draw.Contains(leaf));
        // The leaf covers 10 to 20 on both axes, because its parent starts at (10, 10).
        Assert.Same(leaf, UiKit.System.Raycast(new Vector2(15, 15))); // invisible but still blocking
    }

    [Fact]
    public void GroupThatDoesNotBlockLetsThePointerThroughToWhatIsBelow()
    {
        var canvas = UiKit.Canvas();
        var below = UiKit.Image(canvas, "below", 0, 0, 500, 500);
        var above = UiKit.Image(canvas, "above", 0, 0, 500, 500);
        var group = above.Object.AddComponent<CanvasGroup>();
        Assert.Same(above, UiKit.System.Raycast(new Vector2(100, 100)));
        group.BlocksPointer = false;
        Assert.Same(below, UiKit.System.Raycast(new Vector2(100, 100)));
        // The group is set back to blocking on the next line, so only the graphic's own
        // PointerTarget flag can explain why the ray passes through this time.
        above.PointerTarget = false;
        group.BlocksPointer = true;
        Assert.Same(below, UiKit.System.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void SwitchedOffNestedCanvasIsNeitherDrawnNorHitWhileItsObjectsStayActive()
    {
        var canvas = UiKit.Canvas();
        var back = UiKit.Button(canvas, "back", 0, 0, 1080, 1920);
        var panel = UiKit.Box(canvas, "panel", 100, 100, 400, 400);
        // The nested canvas sits on the panel, which covers 100 to 500, so the press at (200, 200)
        // lands on the button inside it while the full-size back button lies underneath.
        var nested = panel.Object.AddComponent<Canvas>();
        var button = UiKit.Button(panel, "button", 0, 0, 400, 400);
        var probe = button.Object.AddComponent<FrameCounter>();
        int clicks = 0, backClicks = 0;
        button.Clicked += () => clicks++;
        back.Clicked += () => backClicks++;
        _h.Step();
        Assert.True(Draw.Contains(button.GetComponent<Image>()!));

        nested.Enabled = false;
        // Frames are counted from here to show that disabling the canvas component, unlike
        // deactivating the object, leaves the components below it running.
        int framesBefore = probe.Frames;
        _h.PointerPress(new Vector2(200, 200));
        _h.Step();
        _h.PointerRelease();
        _h.Step();
        Assert.False(Draw.Contains(button.GetComponent<Image>()!));
        Assert.Equal(0, clicks);
        Assert.Equal(1, backClicks); // the press went to what lies beneath
        Assert.True(button.Object.ActiveInHierarchy);
        Assert.True(probe.Frames > framesBefore);

        nested.Enabled = true;
        _h.PointerPress(new Vector2(200, 200));
        _h.Step();
        _h.PointerRelease();
        _h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RootCanvasesDrawBySortingOrderThenCreationAndTheTopOneIsHit()
    {
        // Created in a different sequence from the expected one, so creation order alone can't
        // pass the test. It decides only between the two canvases with order 0.
        var high = UiKit.Canvas("high", order: 5);
        var low = UiKit.Canvas("low", order: -1);
        var tieFirst = UiKit.Canvas("tie1", order: 0);
        var tieSecond = UiKit.Canvas("tie2", order: 0);
        // The images share one rectangle, so the raycast result depends on canvas order alone.
        // Indices follow the array: images[0] is on "high" and images[3] on "tie2".
        var images = new[] { high, low, tieFirst, tieSecond }.Select(c => UiKit.Image(c, c.Name, 0, 0, 100, 100)).ToArray();
        _h.Step();
        var order = Draw.Items.ToArray().Select(i => i.Graphic!.Object.Name).ToArray();
        Assert.Equal(new[] { "low", "tie1", "tie2", "high" }, order);
        Assert.Same(images[0], UiKit.System.Raycast(new Vector2(50, 50)));

        // At -5 this canvas falls below "low" at -1. The top is then the later of the two ties,
        // images[3], and index 0 of the list holds the graphic drawn first.
        high.SortingOrder = -5;
        _h.Step();
        Assert.Same(images[3], UiKit.System.Raycast(new Vector2(50, 50)));
        Assert.Equal("high", Draw[0].Graphic!.Object.Name);
    }

    [Fact]
    public void WithinACanvasLaterSiblingsAndChildrenDrawAboveAndAreHitFirst()
    {
        var canvas = UiKit.Canvas();
        var a = UiKit.Image(canvas, "a", 0, 0, 300, 300);
        var a1 = UiKit.Image(a, "a1", 0, 0, 100, 100);
        var b = UiKit.Image(canvas, "b", 50, 50, 300, 300);
        _h.Step();
        Assert.Equal(new[] { "a", "a1", "b" }, Draw.Items.ToArray().Select(i => i.Graphic!.Object.Name));
        // The point (60, 60) lies in all three images, and b wins as the later sibling, even over
        // a child of a. The point (20, 20) lies outside b, which starts at 50.
        Assert.Same(b, UiKit.System.Raycast(new Vector2(60, 60)));
        Assert.Same(a1, UiKit.System.Raycast(new Vector2(20, 20)));
        // Moved before a, b now lies under a and its child. No frame is run, so the raycast has to
        // read the current sibling order.
        b.Object.SiblingIndex = 0;
        Assert.Same(a1, UiKit.System.Raycast(new Vector2(60, 60)));
    }

    [Fact]
    public void DisabledGraphicsInactiveObjectsAndOtherScenesStayOutOfTheList()
    {
        var canvas = UiKit.Canvas();
        var off = UiKit.Image(canvas, "off", 0, 0, 10, 10);
        off.Enabled = false;
        var hidden = UiKit.Image(canvas, "hidden", 0, 0, 10, 10);
        hidden.Object.SetActive(false);
        var clear = UiKit.Image(canvas, "clear", 0, 0, 10, 10);
        clear.Color = Color.Clear;
        var shown = UiKit.Image(canvas, "shown", 0, 0, 10, 10);
        // The template carries a canvas and an image of its own but doesn't belong to the running
        // scene, so it must add nothing to the count below.
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<Canvas>();
        template.AddComponent<Image>();
        _h.Step();
        Assert.Equal(1, Draw.Count);
        Assert.Same(shown, Draw[0].Graphic);
        // The shown image lies over the clear one and would otherwise take the hit.
        shown.PointerTarget = false;
        Assert.Same(clear, UiKit.System.Raycast(new Vector2(5, 5))); // transparent yet a pointer target
    }

    [Fact]
    public void ImagesCarryTheirSpriteFillSlicingAndAspectToTheHost()
    {
        var canvas = UiKit.Canvas();
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(540, 960); // 2 px per unit
        var sprite = Sprite.Create("frame", 64, 32, border: new Vector4(10, 4, 10, 4));
        var fill = UiKit.Image(canvas, "fill", 0, 0, 100, 20);
        fill.Sprite = sprite;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // Above the range on purpose: the draw item must carry the clamped 1.
        fill.FillAmount = 1.5f;
        var sliced = UiKit.Image(canvas, "sliced", 0, 100, 15, 100);
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        var aspect = UiKit.Image(canvas, "aspect", 0, 300, 100, 100);
        aspect.Sprite = sprite;
        aspect.PreserveAspect = true;
        var raw = UiKit.Box(canvas, "raw", 0, 500, 10, 10).Object.AddComponent<RawImage>();
        raw.Texture = sprite;
        raw.Uv = new Rect(0.5f, 0, 0.5f, 1);
        _h.Step();

        var f = Draw[Draw.IndexOf(fill)];
        Assert.Equal((DrawKind.Image, FillMethod.Radial360, 2, 1f), (f.Kind, f.FillMethod, f.FillOrigin, f.FillAmount));
        Assert.Same(sprite, f.Sprite);
        // 10 px borders at 2 px per unit are 20 px wide; the two of them exceed the 30 px width and shrink to fit
        var s = Draw[Draw.IndexOf(sliced)];
        // The vertical borders double from 4 to 8 px and stay there, because 16 px fit easily into
        // the 200 px height. Only the horizontal pair is scaled, by 30 / 40.
        Assert.Equal(new Vector4(15, 8, 15, 8), s.SliceBorder);
        var a = Draw[Draw.IndexOf(aspect)];
        // The square starts at y = 600 px. A 200 px wide image at 2:1 is 100 px high, which leaves
        // 50 px above it, hence 650.
        Assert.Equal(new Rect(0, 650, 200, 100), a.ScreenRect); // 2:1 inside a 200x200 square, centred
        var r = Draw[Draw.IndexOf(raw)];
        Assert.Equal((DrawKind.RawImage, new Rect(0.5f, 0, 0.5f, 1)), (r.Kind, r.Uv));
    }

    [Fact]
    public void MasksClipTheSubtreeAndCullWhatIsOutside()
    {
        var canvas = UiKit.Canvas();
        var viewport = UiKit.Box(canvas, "viewport", 100, 100, 200, 200);
        viewport.Object.AddComponent<RectMask>();
        // Spans x from 250 to 350 on screen, while the mask ends at 300. The points 260 and 320
        // below lie on either side of that edge.
        var inside = UiKit.Image(viewport, "inside", 150, 0, 100, 50); // half outside
        var outside = UiKit.Image(viewport, "outside", 0, 300, 50, 50);
        _h.Step();
        var item = Draw[Draw.IndexOf(inside)];
        Assert.True(item.HasClip);
        Assert.Equal(new Rect(100, 100, 200, 200), item.Clip);
        Assert.False(Draw.Contains(outside));
        Assert.Same(inside, UiKit.System.Raycast(new Vector2(260, 120)));
        Assert.Null(UiKit.System.Raycast(new Vector2(320, 120))); // on the image, but clipped away
        Assert.Null(UiKit.System.Raycast(new Vector2(120, 420)));
    }

    [Fact]
    public void TweensFadeGroupsAndTintGraphicsSeenInTheDrawList()
    {
        var canvas = UiKit.Canvas();
        var image = UiKit.Image(canvas, "image", 0, 0, 100, 100);
        var group = image.Object.AddComponent<CanvasGroup>();
        Tweens.Fade(group, 0.5f, 0.5f);
        Tweens.Tint(image, new Color(1, 0, 0, 1), 0.5f);
        // Longer than the 0.5 s tweens, so the end values are checked and not a point on the way.
        _h.StepSeconds(1f);
        var item = Draw[Draw.IndexOf(image)];
        Assert.Equal(0.5f, item.Alpha, 4);
        Assert.Equal(new Color(1, 0, 0, 1), item.Color);
        // This overload fades the graphic itself. The group stays at 0.5, but the product becomes
        // 0 and the image leaves the list.
        Tweens.Fade(image, 0f, 0.5f);
        _h.StepSeconds(1f);
        Assert.False(Draw.Contains(image));
    }

    /// <summary>
    /// Counts the frames in which its object is still being updated.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }
}
