/*
 * Checks how rect transforms turn anchors, pivots, offsets and scales into pixel rectangles. The
 * tests build a small tree under a canvas from UiKit, read the layout on demand or after a harness
 * step, and compare it with numbers that can be worked out by hand. Two directions of y meet here:
 * anchored and world positions count up from the bottom, while ScreenRect, Raycast points and the
 * draw list count down from the top. Unless a test sets a size, the screen is 1080 by 1920 and the
 * scale is 1.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own engine
    /// and Dispose ends it. Cases that set no screen size rely on starting from the default one.
    /// </summary>
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// With match 0 the scale is width / 1080 and with match 1 it is height / 1920. For 2160 by 960
    /// the two ratios are 2 and 0.5, whose logarithms cancel out halfway and give 1, where a plain
    /// average would give 1.25.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        // width, height, match, expected scale
        { 1080, 1920, 0f, 1f },
        { 540, 960, 0f, 0.5f },
        { 720, 1920, 0f, 720f / 1080f }, // narrower than the reference: the width is kept
        { 720, 1920, 1f, 1f }, // the height is kept
        { 2160, 960, 0.5f, 1f }, // log blend of 2 and 0.5
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ScalerKeepsTheMatchedReferenceSide(int width, int height, float match, float scale)
    {
        Screen.SetSize(width, height);
        var canvas = UiKit.Canvas();
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var size = canvas.RectTransform.Rect.Size;
        // The canvas is measured in units, so pixels are divided by the scale: 720 by 1920 at
        // match 0 has a scale of 2/3 and becomes 1080 by 2880 units. ScreenRect stays in pixels.
        Assert.Equal(width / scale, size.X, 2);
        Assert.Equal(height / scale, size.Y, 2);
        Assert.Equal(new Rect(0, 0, width, height), canvas.RectTransform.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1440, 1920)]
    public void PointAndStretchAnchorsPlaceRectsOnEveryScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        var canvas = UiKit.Canvas();
        // Reading the scale from the canvas keeps the expected rects below independent of the
        // scaler's default match, which matters for 1440 by 1920, where width and height give
        // different ratios.
        float s = canvas.ScaleFactor;
        float cw = width / s, ch = height / s;

        // top-right point anchor, pivot at the rect's top-right corner
        var corner = new SceneObject("corner", canvas.Object).AddComponent<RectTransform>();
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-10, -20);
        corner.SizeDelta = new Vector2(100, 50);

        // centre point anchor, pivot at the bottom-left
        var middle = new SceneObject("middle", canvas.Object).AddComponent<RectTransform>();
        middle.Pivot = Vector2.Zero;
        middle.AnchoredPosition = new Vector2(5, 5);
        middle.SizeDelta = new Vector2(40, 30);

        // stretched with margins left 10, bottom 20, right 30, top 40; then a child stretched inside it
        var panel = new SceneObject("panel", canvas.Object).AddComponent<RectTransform>();
        panel.SetStretch(10, 20, 30, 40);
        var inner = new SceneObject("inner", panel.Object).AddComponent<RectTransform>();
        inner.AnchorMin = new Vector2(0.5f, 0);
        inner.AnchorMax = new Vector2(1, 0.5f);
        inner.SizeDelta = Vector2.Zero;

        // Expected rects are worked out in canvas units with y down, then multiplied by s. The
        // right edge is 10 inside the canvas and the rect is 100 wide, so x is cw - 110.
        AssertScreenRect(new Rect((cw - 110) * s, 20 * s, 100 * s, 50 * s), corner.ScreenRect);
        // No anchors were set here, so this relies on the default point anchor at the centre. The
        // bottom edge is 5 above the centre and the top edge 35 above it, which is ch / 2 - 35
        // from the top.
        AssertScreenRect(new Rect((cw / 2 + 5) * s, (ch / 2 - 35) * s, 40 * s, 30 * s), middle.ScreenRect);
        float pw = cw - 40, ph = ch - 60;
        Assert.Equal(new Vector2(pw, ph), panel.Rect.Size);
        AssertScreenRect(new Rect(10 * s, 40 * s, pw * s, ph * s), panel.ScreenRect);
        // Anchors from (0.5, 0) to (1, 0.5) cover the lower right quarter of the panel. Anchor y
        // runs upwards, so the lower half begins at 40 + ph / 2 when counted downwards.
        AssertScreenRect(new Rect((10 + pw / 2) * s, (40 + ph / 2) * s, pw / 2 * s, ph / 2 * s), inner.ScreenRect);

        // the layout pass gives the same places as the on-demand queries, and the draw list shows them
        var image = inner.Object.AddComponent<Image>();
        _h.Step();
        AssertScreenRect(inner.ScreenRect, UiKit.System.DrawList[UiKit.System.DrawList.IndexOf(image)].ScreenRect);
    }

    [Fact]
    public void ResizingTheScreenKeepsAnchoredPositionsAndMovesTheRects()
    {
        var canvas = UiKit.Canvas();
        var rt = new SceneObject("r", canvas.Object).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
        rt.AnchoredPosition = new Vector2(-50, 50);
        _h.Step();
        // Anchor (1, 0) is the bottom-right corner, so the centre is at 1080 - 50 across and 1920
        // - 50 down. It falls on the anchored position because the default pivot is the middle of
        // the rect.
        Assert.Equal(new Vector2(1030, 1870), rt.ScreenRect.Center);
        Screen.SetSize(540, 960);
        _h.Step();
        Assert.Equal(new Vector2(-50, 50), rt.AnchoredPosition);
        // At half the size the scale is 0.5 and the 50 units become 25 pixels: 540 - 25 and 960 -
        // 25.
        Assert.Equal(new Vector2(515, 935), rt.ScreenRect.Center);
    }

    [Fact]
    public void WorldCornersRunBottomLeftTopLeftTopRightBottomRightInScreenPixelsYUp()
    {
        var canvas = UiKit.Canvas();
        var box = UiKit.Box(canvas, "box", 100, 200, 300, 400);
        var corners = box.GetWorldCorners();
        // Box counts y down and world space counts it up: the top edge is at 1920 - 200 = 1720 and
        // the bottom edge at 1720 - 400 = 1320.
        Assert.Equal(new[] { new Vector3(100, 1320, 0), new Vector3(100, 1720, 0), new Vector3(400, 1720, 0), new Vector3(400, 1320, 0) }, corners);
        Assert.Equal(new Vector3(100, 1720, 0), box.Transform.Position); // the pivot (top-left) in world space
    }

    [Fact]
    public void SettingTheWorldPositionMovesTheAnchoredPosition()
    {
        var canvas = UiKit.Canvas();
        var box = UiKit.Box(canvas, "box", 100, 200, 300, 400);
        // The box is anchored to the canvas's top-left corner, (0, 1920) in world space, so the
        // new place is 150 right of it and 220 below it. The anchored position has to follow
        // without a step.
        box.Transform.Position = new Vector3(150, 1700, 0);
        Assert.Equal(new Vector2(150, -220), box.AnchoredPosition);
        _h.Step();
        Assert.Equal(new Rect(150, 220, 300, 400), box.ScreenRect);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionAndTakesAMatchingAnchoredPosition()
    {
        var canvas = UiKit.Canvas();
        var a = UiKit.Box(canvas, "a", 0, 0, 500, 500);
        var b = UiKit.Box(canvas, "b", 600, 700, 300, 300);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UiKit.Box(a, "child", 50, 60, 100, 100);
        var before = child.GetWorldCorners();

        child.Object.SetParent(b.Object, keepWorldPosition: true);
        _h.Step();
        var after = child.GetWorldCorners();
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(before[i], after[i]) < 0.01f, $"corner {i}: {before[i]} -> {after[i]}");
        // the scaled parent halves the local scale and the offset
        Assert.Equal(0.5f, child.Transform.LocalScale.X, 4);
        // The pivot of b is at world (600, 1220) and the child's at (50, 1860). The difference is
        // (-550, 640), which b's scale of 2 halves.
        Assert.Equal(-275f, child.AnchoredPosition.X, 2);
        Assert.Equal(320f, child.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void RotationAndScaleApplyToDrawingAndHitTestingOfTheSubtree()
    {
        var canvas = UiKit.Canvas();
        var holder = new SceneObject("holder", canvas.Object).AddComponent<RectTransform>();
        holder.AnchoredPosition = Vector2.Zero; // pivot at the screen centre (540, 960)
        holder.SizeDelta = new Vector2(400, 100);
        holder.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        var bar = holder.Object.AddComponent<Image>();
        var child = new SceneObject("child", holder.Object).AddComponent<RectTransform>();
        child.AnchoredPosition = new Vector2(100, 0);
        child.SizeDelta = new Vector2(20, 20);
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        var dot = child.Object.AddComponent<Image>();
        _h.Step();

        var ui = UiKit.System;
        // the bar now stands upright: 100 wide, 400 high around the centre
        Assert.Same(bar, ui.Raycast(new Vector2(540, 780)));
        // Before the turn the bar ran from x 340 to 740, so a hit test that ignored the rotation
        // would find it here.
        Assert.Null(ui.Raycast(new Vector2(700, 960)));
        // the child sits 100 units along the bar's x axis, which now points up the screen, and is 40 wide
        Assert.Equal(new Vector2(540, 860), child.ScreenRect.Center);
        // Scaled by 2 the dot reaches from x 520 to 560; unscaled it would end at 550 and miss
        // this point. The bar lies here too, so the child must win over its parent.
        Assert.Same(dot, ui.Raycast(new Vector2(558, 860)));
        var item = ui.DrawList[ui.DrawList.IndexOf(bar)];
        // The draw item keeps the unturned size and gives the rotation separately. The sign is
        // opposite to the 90 set above because the draw list's y points down.
        Assert.Equal(-90f, item.Rotation, 3);
        Assert.Equal(400f, item.ScreenRect.Width, 3);
        Assert.Equal(new Vector2(540, 960), item.ScreenRect.Center);
        Assert.Equal(40f, ui.DrawList[ui.DrawList.IndexOf(dot)].ScreenRect.Width, 3);
    }

    [Fact]
    public void AZeroSizeScreenLaysOutWithFiniteValues()
    {
        // With no pixels the scaler's ratios are zero, and dividing by such a scale would spread
        // infinity or NaN through the whole subtree.
        Screen.SetSize(0, 0);
        var canvas = UiKit.Canvas();
        var stretch = new SceneObject("s", canvas.Object).AddComponent<RectTransform>();
        stretch.SetStretch(10, 10, 10, 10);
        stretch.Object.AddComponent<Image>();
        var text = UiKit.Box(stretch, "t", 0, 0, 50, 50).Object.AddComponent<TextLabel>();
        text.Text = "wrapped words in no room";
        _h.Step();
        Assert.False(canvas.TryGetSafeAreaAnchors(out _, out _));
        foreach (var item in UiKit.System.DrawList.Items)
        {
            Assert.True(float.IsFinite(item.ScreenRect.X) && float.IsFinite(item.ScreenRect.Width) && float.IsFinite(item.Rotation));
        }
        foreach (var c in stretch.GetWorldCorners()) Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y));
        Assert.Null(UiKit.System.Raycast(Vector2.Zero));
    }

    [Fact]
    public void SafeAreaTurnsIntoCanvasAnchors()
    {
        Screen.SetSafeArea(new Rect(0, 108, 1080, 1692));
        var canvas = UiKit.Canvas();
        Assert.True(canvas.TryGetSafeAreaAnchors(out var min, out var max));
        // Anchors are fractions of the screen counted from the bottom: 108 / 1920 = 0.05625 and
        // (108 + 1692) / 1920 = 0.9375.
        Assert.Equal(new Vector2(0, 0.05625f), min);
        Assert.Equal(new Vector2(1, 0.9375f), max);
        Screen.SetSafeArea(new Rect(float.NaN, 0, 10, 10));
        Assert.False(canvas.TryGetSafeAreaAnchors(out _, out _));
    }

    [Fact]
    public void CopiesOfATemplateKeepTheirLayout()
    {
        var template = SceneObject.CreateTemplate("row");
        var rt = template.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -30);
        // On a stretched axis the size delta is added to the span between the anchors: 1080 - 20 =
        // 1060, which leaves 10 on either side. On y the anchors coincide, so 80 is the height
        // itself.
        rt.SizeDelta = new Vector2(-20, 80);
        var canvas = UiKit.Canvas();
        var copy = Objects.Instantiate(template, canvas.Object).GetComponent<RectTransform>()!;
        _h.Step();
        Assert.Equal(new Rect(10, 30, 1060, 80), copy.ScreenRect);
    }

    [Fact]
    public void ACopyOfAnUntouchedTemplatePlacedByWorldPositionStaysThere()
    {
        var template = SceneObject.CreateTemplate("coin");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var canvas = UiKit.Canvas();
        var coin = Objects.Instantiate(template, canvas.Object, new Vector3(300, 400, 0));
        _h.Step();
        Assert.Equal(new Vector3(300, 400, 0), coin.Transform.Position);
        // World y 400 counts from the bottom, which is 1920 - 400 = 1520 from the top.
        Assert.Equal(new Vector2(300, 1520), coin.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>
    /// Compares to two decimals, since multiplying and dividing by the scale leaves float rounding
    /// that an exact Rect comparison would report.
    /// </summary>
    private static void AssertScreenRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
