/*
 * Checks the state that showing and hiding leave behind, rather than the order of the hooks. Tests
 * of a single window, top bar or root canvas build small scene objects and call SetShown,
 * SetHidden, Init or ApplySafeArea directly, with no manager. The test of the top bar coming in
 * and going out needs a whole stack, so it goes through WindowsWorld and follows the bar's parent
 * from container to container. Plain and CountingBar are minimal subclasses, the second counting
 * its calls.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Framework.Tests.Core;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace Framework.Tests.Windows;

/// <summary>What showing and hiding do to a window's object, canvas and place; its hide promise; the top bar; the safe area.</summary>
public class WindowStateTests
{
    private sealed class Plain : Window
    {
    }

    /// <summary>
    /// Without KeepAlive the object itself is switched and no canvas is made; with it the object
    /// stays active and a canvas is switched on and off. Showing moves a pop-up from index 0 to 1,
    /// above Other, while a full-screen window stays at 0.
    /// </summary>
    [Theory]
    // keepAlive, full-screen, shown → active, canvas (null: none made), sibling index of the two
    [InlineData(false, false, true, true, null, 1)]
    [InlineData(false, false, false, false, null, 0)]
    [InlineData(false, true, true, true, null, 0)]
    [InlineData(false, true, false, false, null, 0)]
    [InlineData(true, false, true, true, true, 1)]
    [InlineData(true, false, false, true, false, 0)]
    [InlineData(true, true, true, true, true, 0)]
    [InlineData(true, true, false, true, false, 0)]
    public void Showing_and_hiding_switch_the_object_or_only_the_canvas_and_a_pop_up_moves_on_top(bool keepAlive, bool fullScreen, bool shown, bool active, bool? canvasOn, int siblingIndex)
    {
        using var h = Frames.StartFirstScene();
        var parent = new SceneObject("Canvas");
        parent.AddComponent<RectTransform>();
        parent.AddComponent<Canvas>();
        var window = new SceneObject("W", parent).AddComponent<Plain>();
        new SceneObject("Other", parent).AddComponent<RectTransform>();
        window.KeepAlive = keepAlive;
        window.FullScreen = fullScreen;

        if (shown)
        {
            window.SetShown();
        }
        else
        {
            window.SetHidden();
        }

        Assert.Equal(shown, window.IsShown);
        Assert.Equal(active, window.Object.ActiveSelf);
        Assert.Equal(canvasOn, window.Object.GetComponent<Canvas>()?.Enabled);
        Assert.Equal(siblingIndex, window.Object.SiblingIndex);
    }

    [Fact]
    public void The_hide_promise_settles_at_the_next_hide_once_and_each_hide_gets_a_new_one()
    {
        using var h = Frames.StartFirstScene();
        var window = new SceneObject("W").AddComponent<Plain>();
        // Puts the window in a known hidden state, so the promise read next belongs to the coming
        // show and hide.
        window.SetHidden();

        var first = window.HidePromise;
        Assert.Same(first, window.HidePromise);
        Assert.Equal(PromiseState.Pending, first.CurrentState);
        window.SetShown();
        window.SetHidden();
        Assert.Equal(PromiseState.Resolved, first.CurrentState);
        Assert.NotSame(first, window.HidePromise);
        Assert.Equal(PromiseState.Pending, window.HidePromise.CurrentState);
    }

    [Fact]
    public void The_top_bar_comes_in_with_the_first_window_that_asks_for_it_and_goes_out_with_the_last()
    {
        using var w = WindowsWorld.Start(extra: () =>
        {
            // Registers the paths of A and B again, now with the top bar; the test relies on the
            // manager loading these and not the plain templates from Start.
            WindowsWorld.Template<FullA>("A", fullScreen: true, showTopBar: true);
            WindowsWorld.Template<FullB>("B", fullScreen: true, showTopBar: true);
        });
        var bar = w.Bar;
        var home = bar.Object.Parent;
        var place = bar.Transform.LocalPosition;
        Assert.False(bar.IsShown);
        Assert.False(bar.GetComponent<Canvas>()!.Enabled);

        // in with A: during the show it rides in the show container, then it is back at its place
        w.Manager.Show<FullA>();
        Assert.True(bar.IsShown);
        Assert.Equal("showContainer", bar.Object.Parent!.Name);
        w.Settle();
        Assert.Same(home, bar.Object.Parent);
        Assert.Equal(place, bar.Transform.LocalPosition);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);

        // B asks for it too: nothing moves
        w.Manager.Show<FullB>();
        Assert.Same(home, bar.Object.Parent);
        w.Settle();
        Assert.True(bar.IsShown);

        // C does not: out with the hiding windows, hidden when C has come in
        w.Manager.Show<FullC>();
        Assert.Equal("hideContainer", bar.Object.Parent!.Name);
        Assert.True(bar.IsShown);
        w.Settle();
        Assert.False(bar.IsShown);
        Assert.False(bar.GetComponent<Canvas>()!.Enabled);
        Assert.Same(home, bar.Object.Parent);
        Assert.Equal(place, bar.Transform.LocalPosition);

        // back to B brings it in again; closing down to nothing leaves it as it was
        w.Back();
        w.Settle();
        Assert.True(bar.IsShown);
        // This press swaps B for A, which also wants the bar; the next one empties the stack, and
        // with no window coming in the bar keeps its state.
        w.Back();
        w.Drain();
        w.Back();
        w.Drain();
        Assert.Empty(w.Stack());
        Assert.True(bar.IsShown);
    }

    [Fact]
    public void Every_write_of_the_top_bars_flag_applies_and_its_init_hook_waits_for_the_application()
    {
        using var h = Frames.StartFirstScene();
        var bar = new SceneObject("Bar").AddComponent<CountingBar>();
        // Init runs here with no application set up, so OnInit must not have been called yet.
        bar.Init();
        Assert.Equal(0, bar.Inits);

        bar.IsShown = true;
        // The setter does not compare with the old value: writing true twice calls Show twice.
        bar.IsShown = true;
        Assert.Equal(2, bar.Shows);
    }

    /// <summary>
    /// The anchors are the area divided by the screen size: bottom 100 / 1920, top (100 + 1720) /
    /// 1920 = 1820 / 1920. The other rows would divide by zero or spread NaN or infinity into the
    /// layout, so there the anchors must keep the 0 and 1 given by SetStretch.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 100f, 1080f, 1720f, true)]
    [InlineData(0, 0, 0f, 100f, 1080f, 1720f, false)]
    [InlineData(1080, 1920, float.NaN, 0f, 1080f, 1920f, false)]
    [InlineData(1080, 1920, 0f, 0f, float.PositiveInfinity, 1920f, false)]
    public void The_safe_area_moves_the_inner_rectangle_only_for_a_canvas_with_size_and_a_finite_area(int width, int height, float x, float y, float w, float ht, bool applies)
    {
        using var h = Frames.StartFirstScene();
        var o = new SceneObject("Root");
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        var inner = new SceneObject("Safe", o).AddComponent<RectTransform>();
        inner.SetStretch();
        var root = o.AddComponent<RootCanvas>();
        root.SafeAreaRect = inner;

        Screen.SetSize(width, height);
        Screen.SetSafeArea(new Rect(x, y, w, ht));
        root.ApplySafeArea();

        Assert.Equal(applies ? new Vector2(0f, 100f / 1920f) : Vector2.Zero, inner.AnchorMin);
        Assert.Equal(applies ? new Vector2(1f, 1820f / 1920f) : Vector2.One, inner.AnchorMax);
        Assert.True(float.IsFinite(inner.AnchorMin.X) && float.IsFinite(inner.AnchorMax.Y));
        // With SafeAreaRect set, the root canvas hands out the inner rectangle as its
        // RectTransform.
        Assert.Same(inner, root.RectTransform);
    }

    private sealed class CountingBar : TopBar
    {
        public int Inits;
        public int Shows;

        public override void Show()
        {
            Shows++;
            base.Show();
        }

        protected override void OnInit() => Inits++;
    }
}
