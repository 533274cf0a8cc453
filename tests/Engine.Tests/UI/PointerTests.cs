/*
 * Follows simulated pointer input from the harness through the UI to clicks, hover, tint and
 * scrolling. A gesture is a press, some moves and a release with a Step after each, though a few
 * tests put press and release into one frame to show that neither is lost. The graphic under the
 * pointer is found first, and the event then goes up from it to the nearest object with an enabled
 * receiver of that kind. Clicks are counted by listeners, while PointerProbe records the sequence
 * of calls. Each test has its own engine and canvas.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly Canvas _canvas;

    public PointerTests() => _canvas = UiKit.Canvas();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Three frames in all, as the gesture still includes one move, to the same point.
    /// </summary>
    private void Tap(Vector2 at) => Gesture(at, at);

    /// <summary>Press at one point, move to another over a few frames, release there.</summary>
    private void Gesture(Vector2 from, Vector2 to, int steps = 1)
    {
        _h.PointerPress(from);
        _h.Step();
        for (int i = 1; i <= steps; i++)
        {
            // The last step has a factor of exactly 1, so the pointer reaches the end point one
            // frame before the release. From 450 to 150 in 6 steps it visits 400, 350 and so on
            // down to 150.
            _h.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            _h.Step();
        }
        _h.PointerRelease();
        _h.Step();
    }

    /// <summary>
    /// Button A covers x from 0 to 100 and B from 200 to 300, both 100 high, so y = 400 lies off
    /// both.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, int> Gestures => new()
    {
        // press x,y -> release x,y: clicks on A, clicks on B
        { "tap on A", 50, 50, 50, 50, 1, 0 },
        { "press A, release B", 50, 50, 250, 50, 0, 0 },
        { "press B, release A", 250, 50, 50, 50, 0, 0 },
        { "press A, release off both", 50, 50, 50, 400, 0, 0 },
        { "press nothing, release A", 50, 400, 50, 50, 0, 0 },
        { "press A, wander within A", 10, 10, 90, 90, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void AClickNeedsPressAndReleaseOnTheSameButton(string name, float px, float py, float rx, float ry, int clicksA, int clicksB)
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        var b = UiKit.Button(_canvas, "B", 200, 0, 100, 100);
        int ca = 0, cb = 0;
        a.Clicked += () => ca++;
        b.Clicked += () => cb++;
        Gesture(new Vector2(px, py), new Vector2(rx, ry), steps: 3);
        // The row's name is the failure message, because comparing the pairs as a bool would not
        // tell which gesture failed.
        Assert.True((clicksA, clicksB) == (ca, cb), name);
    }

    [Fact]
    public void LeavingAndComingBackBeforeReleaseStillClicks()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        int clicks = 0;
        a.Clicked += () => clicks++;
        _h.PointerPress(new Vector2(50, 50));
        _h.Step();
        // Far off the button. Only the targets at press and release decide, so leaving in between
        // must not discard the press.
        _h.PointerMove(new Vector2(500, 500));
        _h.Step();
        _h.PointerMove(new Vector2(60, 60));
        _h.Step();
        _h.PointerRelease();
        _h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressAndReleaseInsideOneFrameIsAClick()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        int clicks = 0;
        a.Clicked += () => clicks++;
        // No Step between the two calls: the UI has to handle a press and its release within the
        // same frame, in that order.
        _h.PointerPress(new Vector2(50, 50));
        _h.PointerRelease();
        _h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void FastClicksOnAToggleThenAButtonEachReachOnlyTheirOwnTarget()
    {
        var toggleImage = UiKit.Image(_canvas, "toggle", 0, 0, 100, 100);
        var toggle = toggleImage.Object.AddComponent<Toggle>();
        var under = UiKit.Button(_canvas, "under", 300, 0, 100, 100);
        // Same rectangle as "under" but created later, so it lies on top and must take the click
        // alone.
        var button = UiKit.Button(_canvas, "B", 300, 0, 100, 100);
        int clicks = 0, underClicks = 0, toggles = 0;
        button.Clicked += () => clicks++;
        under.Clicked += () => underClicks++;
        toggle.ValueChanged += _ => toggles++;
        button.Interactable = false;
        // The toggle's click is what makes the button usable. The next click comes one frame
        // later, so the change must be in force by then without an extra frame to settle.
        toggle.ValueChanged += on => button.Interactable = on;

        _h.PointerPress(new Vector2(50, 50));
        _h.PointerRelease();
        _h.Step();
        Assert.True(toggle.IsOn);
        _h.PointerPress(new Vector2(350, 50));
        _h.PointerRelease();
        _h.Step();
        // A further frame with no input, so that a late or repeated click would show up in the
        // counts.
        _h.Step();

        Assert.Equal((1, 1, 0), (toggles, clicks, underClicks));
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void NonInteractableButtonsAndGroupsDoNotClickButStillCatchThePointer()
    {
        var under = UiKit.Button(_canvas, "under", 0, 0, 100, 100);
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        int clicks = 0, underClicks = 0;
        a.Clicked += () => clicks++;
        under.Clicked += () => underClicks++;

        a.Interactable = false;
        Tap(new Vector2(50, 50));
        var group = a.Object.AddComponent<CanvasGroup>();
        // The button's own flag is restored, so the second tap can be stopped only by the group.
        // The button below must stay at 0 in both cases: a control that can't be used still covers
        // what is under it.
        a.Interactable = true;
        group.Interactable = false;
        Tap(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        Assert.Equal(0, underClicks);

        group.Interactable = true;
        Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ListenersAreAddedAndRemoved()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        var calls = new List<string>();
        // Kept in variables because removal needs the same delegate that was added; a second
        // lambda with the same body wouldn't match.
        Action first = () => calls.Add("first");
        Action second = () => calls.Add("second");
        a.Clicked += first;
        a.Clicked += second;
        Tap(new Vector2(50, 50));
        a.Clicked -= first;
        Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        var b = UiKit.Button(_canvas, "B", 200, 0, 100, 100);
        int bClicks = 0;
        // The exception must stay inside the dispatch. If it escaped, the Step within Tap would
        // throw and the tap on B would never run.
        a.Clicked += () => throw new InvalidOperationException("boom");
        b.Clicked += () => bClicks++;
        Tap(new Vector2(50, 50));
        Tap(new Vector2(250, 50));
        Assert.Single(_h.Logs(LogLevel.Exception));
        Assert.Equal(1, bClicks);
    }

    [Fact]
    public void EventsBubbleToTheNearestEnabledReceiverOfTheirKind()
    {
        var outer = UiKit.Box(_canvas, "outer", 0, 0, 400, 400);
        var outerProbe = outer.Object.AddComponent<PointerProbe>();
        var middle = UiKit.Box(outer, "middle", 0, 0, 300, 300);
        var middleButton = middle.Object.AddComponent<Button>();
        int middleClicks = 0;
        middleButton.Clicked += () => middleClicks++;
        // The tap at (10, 10) hits this image, and the search for a receiver goes from here to
        // middle and then to outer.
        var icon = UiKit.Image(middle, "icon", 0, 0, 50, 50); // no receiver of its own

        Tap(new Vector2(10, 10));
        Assert.Equal(1, middleClicks);
        Assert.DoesNotContain("click", outerProbe.Calls); // the nearer receiver took it
        Assert.DoesNotContain("down", outerProbe.Calls);

        // Only the component is disabled. Its object remains active and is passed over, so the
        // same tap now reaches the probe further up.
        middleButton.Enabled = false;
        Tap(new Vector2(10, 10));
        Assert.Equal(1, middleClicks);
        // Filtered because the probe records hover calls too, which are not under test here.
        Assert.Equal(new[] { "down", "up", "click" }, outerProbe.Calls.Where(c => c is "down" or "up" or "click"));
        Assert.NotNull(icon);
    }

    [Fact]
    public void EveryReceiverOnTheNearestObjectHearsTheEvent()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        var bounce = a.Object.AddComponent<PointerProbe>();
        // Sits on the same object as the button and the probe. It handles only the down event, so
        // one tap produces one exception.
        var throwing = a.Object.AddComponent<ThrowingReceiver>();
        int clicks = 0;
        a.Clicked += () => clicks++;
        Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, bounce.Calls);
        Assert.Single(_h.Logs(LogLevel.Exception)); // the throwing receiver is logged; the others still ran
        Assert.NotNull(throwing);
    }

    [Fact]
    public void EnterAndExitFollowTheObjectsThePointerComesOverAndLeaves()
    {
        // Three nested areas from the same corner, 400, 200 and 100 px wide. Moving onto a child
        // must not count as leaving its parent, which is why five moves give one enter and one
        // exit per probe.
        var panel = UiKit.Image(_canvas, "panel", 0, 0, 400, 400);
        var panelProbe = panel.Object.AddComponent<PointerProbe>();
        var button = UiKit.Image(panel, "button", 0, 0, 200, 200);
        var buttonProbe = button.Object.AddComponent<PointerProbe>();
        var label = UiKit.Image(button, "label", 0, 0, 100, 100);
        var labelProbe = label.Object.AddComponent<PointerProbe>();

        void MoveTo(float x, float y)
        {
            _h.PointerMove(new Vector2(x, y));
            _h.Step();
        }

        MoveTo(300, 300); // panel only
        MoveTo(150, 150); // onto the button
        MoveTo(50, 50); // onto the label, still on the button
        MoveTo(150, 150); // off the label
        MoveTo(800, 800); // off everything
        Assert.Equal(new[] { "enter", "exit" }, panelProbe.Calls);
        Assert.Equal(new[] { "enter", "exit" }, buttonProbe.Calls);
        Assert.Equal(new[] { "enter", "exit" }, labelProbe.Calls);
    }

    [Fact]
    public void A_resting_pointer_sees_a_target_that_appears_or_goes_under_it_from_the_next_drawn_frame()
    {
        _h.PointerMove(new Vector2(50, 50));
        _h.Step();
        var target = UiKit.Image(_canvas, "late", 0, 0, 100, 100);
        var probe = target.Object.AddComponent<PointerProbe>();
        // No pointer input arrives in these frames, so the hover must be found without a move. The
        // first frame lets the new target be drawn and the second lets the pointer see it.
        _h.Step(2);
        Assert.Equal(new[] { "enter" }, probe.Calls);

        target.Object.SetActive(false);
        _h.Step(2);
        Assert.Null(UiKit.System.PointerTarget);
    }

    [Fact]
    public void TheTintFollowsHoverPressAndInteractability()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        var image = a.GetComponent<Image>()!;
        a.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        a.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        a.DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        // Looks the entry up again on each call, as every step can change both its index and its
        // colour.
        Color Drawn() => UiKit.System.DrawList[UiKit.System.DrawList.IndexOf(image)].Color;

        // Moves the pointer off the button first, so the untinted colour is what gets checked.
        _h.PointerMove(new Vector2(900, 900));
        _h.Step();
        Assert.Equal(Color.White, Drawn());
        _h.PointerMove(new Vector2(50, 50));
        _h.Step();
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), Drawn());
        _h.PointerPress(new Vector2(50, 50));
        _h.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Drawn());
        _h.PointerRelease();
        _h.Step();
        // The pointer still rests on the button after the release, so the disabled colour has to
        // win over the highlight.
        a.Interactable = false;
        _h.Step();
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), Drawn());
        // The alpha of the tint goes into the item's final opacity as well as its colour.
        Assert.Equal(0.5f, UiKit.System.DrawList[UiKit.System.DrawList.IndexOf(image)].Alpha);
    }

    [Fact]
    public void TheRawPointerStaysVisibleToTheBoardWhileTheUIHandlesIt()
    {
        var a = UiKit.Button(_canvas, "A", 0, 0, 100, 100);
        int clicks = 0;
        a.Clicked += () => clicks++;
        var board = new SceneObject("board").AddComponent<BoardInput>();
        Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        // The "ui" mark shows that the UI already claims the pointer in the very frame of the
        // press, although it had not hovered there before. Game code can therefore rely on the
        // flag when it sees the press.
        Assert.Equal(new[] { "down (50, 50) ui", "up" }, board.Seen);
    }

    [Fact]
    public void ARowClickIsCancelledByADragPastTheThresholdOfItsScrollView()
    {
        var (scroll, rows) = BuildList(rowCount: 20);
        int clicks = 0;
        rows[1].Clicked += () => clicks++;
        // The middle of the second row: the viewport starts at y = 100 and rows are 100 high, so
        // this row covers 200 to 300.
        var row1 = new Vector2(100, 250);

        Gesture(row1, row1 + new Vector2(0, -6), steps: 3); // under the threshold of 10 px
        Assert.Equal(1, clicks);
        Assert.Equal(Vector2.Zero, scroll.ContentPosition);

        // Steps of 15 px, so the first one already passes the threshold. The press then belongs to
        // the scroll view, and the release on whatever row lies there adds no click.
        Gesture(row1, row1 + new Vector2(0, -60), steps: 4); // drag up: content moves up by what passed the threshold start
        Assert.Equal(1, clicks);
        Assert.True(scroll.ContentPosition.Y > 0);
        Assert.Equal(0, scroll.ContentPosition.X);
    }

    [Fact]
    public void DragAndWheelMoveTheContentWithinItsRangeAndRowsClipToTheViewport()
    {
        var (scroll, rows) = BuildList(rowCount: 20); // 20 rows of 100 in a 500 high viewport: range 0..1500
        var moves = new List<Vector2>();
        scroll.PositionChanged += moves.Add;

        Gesture(new Vector2(100, 450), new Vector2(100, 150), steps: 6);
        // the drag counts from where it passed the threshold: the first 50 px step
        Assert.Equal(250f, scroll.ContentPosition.Y, 3);
        Assert.Equal(scroll.ContentPosition, moves[^1]);

        Gesture(new Vector2(100, 150), new Vector2(100, 1900), steps: 3); // far down: clamps at the top
        Assert.Equal(0f, scroll.ContentPosition.Y);

        // The last gesture ended far below the viewport, and the wheel needs the pointer back over
        // the list.
        _h.PointerMove(new Vector2(100, 200));
        _h.Wheel(-3); // towards the user: scroll down
        _h.Step();
        Assert.Equal(3 * scroll.WheelStep, scroll.ContentPosition.Y, 3);
        scroll.ContentPosition = new Vector2(0, 99999);
        // The setter clamps at once, without a frame: 2000 px of rows less the 500 px viewport.
        // The Step that follows is for the draw list only.
        Assert.Equal(1500f, scroll.ContentPosition.Y, 3);

        _h.Step();
        var draw = UiKit.System.DrawList;
        Assert.False(draw.Contains(rows[0].GetComponent<Image>()!));
        Assert.True(draw.Contains(rows[19].GetComponent<Image>()!));
        // At 1500 the last row, 1900 px down the content, appears at 100 + 1900 - 1500 = 500 and
        // fills the viewport's lowest 100 px.
        Assert.Same(rows[19].GetComponent<Image>(), UiKit.System.Raycast(new Vector2(100, 550)));
        Assert.Null(UiKit.System.Raycast(new Vector2(100, 650))); // below the viewport
    }

    [Fact]
    public void ShortContentSitsAtTheTop()
    {
        var (scroll, _) = BuildList(rowCount: 3);
        Gesture(new Vector2(100, 50), new Vector2(100, 10), steps: 4);
        Assert.Equal(0f, scroll.ContentPosition.Y);
        // Three rows take 300 px of a 500 px viewport, so the range is empty and the setter brings
        // 40 back to 0.
        scroll.ContentPosition = new Vector2(0, 40);
        Assert.Equal(0f, scroll.ContentPosition.Y);
    }

    /// <summary>A 400x500 viewport at (0,100) with rows of 100 from its top.</summary>
    private (ScrollView Scroll, List<Button> Rows) BuildList(int rowCount)
    {
        var viewport = UiKit.Image(_canvas, "viewport", 0, 100, 400, 500);
        var scroll = viewport.Object.AddComponent<ScrollView>();
        var content = new SceneObject("content", viewport.Object).AddComponent<RectTransform>();
        // Anchored along the viewport's top edge with the pivot at the top, so the content takes
        // the viewport's width and more rows extend it downwards. A position of 0 then shows the
        // first row at the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 100 * rowCount);
        scroll.Content = content;
        var rows = new List<Button>();
        for (int i = 0; i < rowCount; i++) rows.Add(UiKit.Button(content, "row" + i, 0, 100 * i, 400, 100));
        // Runs one frame before returning, so that gestures start on a list that has been drawn.
        _h.Step();
        return (scroll, rows);
    }

    private sealed class ThrowingReceiver : Component, IPointerDownReceiver
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>
    /// Reads the raw input each frame, as game code beside the UI would, and notes on a press
    /// whether the UI claims the pointer.
    /// </summary>
    private sealed class BoardInput : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var ui = UiKit.System;
            // Down is noted before up, so the order in the list stays right even if both happen in
            // one frame.
            if (Input.PointerDown) Seen.Add($"down ({Input.PointerPosition.X}, {Input.PointerPosition.Y})" + (ui.IsPointerOverUI ? " ui" : ""));
            if (Input.PointerUp) Seen.Add("up");
        }
    }
}
