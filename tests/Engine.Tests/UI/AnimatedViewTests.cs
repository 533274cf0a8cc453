/*
 * Checks how animated UI views show, hide, reverse, slide and are found by name. Each test makes a
 * view through View, drives it with Show and Hide or through the UI system, and steps frames of
 * 0.1 s. With the shared duration of 0.5 s, each such step moves the progress by 0.2. The time
 * scale is zero throughout, so a view that used scaled time would not move at all.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class AnimatedViewTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly Canvas _canvas;

    public AnimatedViewTests()
    {
        _canvas = UiKit.Canvas();
        Time.TimeScale = 0; // views run on unscaled time
    }

    public void Dispose() => _h.Dispose();

    private AnimatedView View(string name, ViewAnimation animation, bool startHidden, out Button button)
    {
        // The box covers the point (200, 200), which the pointer test presses.
        var rt = UiKit.Box(_canvas, name, 100, 100, 400, 400);
        button = rt.Object.AddComponent<Image>().Object.AddComponent<Button>();
        var view = rt.Object.AddComponent<AnimatedView>();
        view.Animation = animation;
        view.Duration = 0.5f;
        view.HiddenScale = 0.5f;
        view.SlideOffset = new Vector2(0, -100);
        view.StartHidden = startHidden;
        return view;
    }

    /// <summary>
    /// No CanvasGroup is added by these tests, so this relies on the view having one.
    /// </summary>
    private static float Alpha(AnimatedView v) => v.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// The space after "shown" and "hidden" is part of the strings compared in the tests.
    /// </summary>
    private static string Flags(AnimatedView v) => (v.IsShown ? "shown " : "") + (v.IsHidden ? "hidden " : "") + (v.IsAnimating ? "animating" : "");

    [Fact]
    public void ShowAndHideFollowTheirTimelineOnUnscaledTime()
    {
        var view = View("win", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: true, out _);
        // the creation step applied the hidden state
        Assert.Equal(("hidden ", 0f, 0.5f), (Flags(view), Alpha(view), view.Transform.LocalScale.X));

        // cubic ease-out of the progress: 0.2 -> 0.488, 0.4 -> 0.784, 0.6 -> 0.936, 0.8 -> 0.992
        var expected = new[] { 0.488f, 0.784f, 0.936f, 0.992f, 1f };
        view.Show();
        for (int i = 0; i < expected.Length; i++)
        {
            _h.Step(1, dt: 0.1f);
            Assert.Equal(expected[i], Alpha(view), 3);
            // The scale runs from HiddenScale, 0.5, to 1, so the first step gives 0.744.
            Assert.Equal(0.5f + 0.5f * expected[i], view.Transform.LocalScale.X, 3);
            Assert.Equal(i < 4 ? "animating" : "shown ", Flags(view));
        }

        view.Hide();
        // The flags change inside Hide itself, before any frame runs.
        Assert.Equal("animating", Flags(view));
        _h.Step(1, dt: 0.1f);
        // Hiding walks the same curve backwards: one step leaves progress 0.8, hence 0.992.
        Assert.Equal(0.992f, Alpha(view), 3);
        _h.Step(4, dt: 0.1f);
        Assert.Equal(("hidden ", 0f, 0.5f), (Flags(view), Alpha(view), view.Transform.LocalScale.X));
    }

    [Fact]
    public void HideWhileHiddenIsIgnoredAndTheOppositeCallTurnsTheAnimationAround()
    {
        var view = View("setup", ViewAnimation.Fade, startHidden: true, out _);
        view.Hide();
        _h.Step(1, dt: 0.1f);
        Assert.Equal("hidden ", Flags(view));

        view.Show();
        _h.Step(3, dt: 0.1f); // progress 0.6
        view.Show(); // already showing: nothing changes
        _h.Step(1, dt: 0.1f);
        // A restart by the second Show would give 0.2 here.
        Assert.Equal(0.8f, view.Progress, 4);
        view.Hide();
        _h.Step(1, dt: 0.1f);
        // Hide continues from the progress reached, 0.8, and does not jump to fully shown first.
        Assert.Equal(0.6f, view.Progress, 4);
        view.Hide();
        _h.Step(3, dt: 0.1f);
        Assert.Equal("hidden ", Flags(view));
    }

    [Fact]
    public void AHiddenViewIsNeitherDrawnNorHitButItsComponentsKeepRunningAndListening()
    {
        var view = View("lose", ViewAnimation.Fade, startHidden: false, out var button);
        // A child of the view's object, so it would stop counting if hiding deactivated the
        // object.
        var ticker = new SceneObject("ticker", view.Object).AddComponent<Ticker>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        var image = button.GetComponent<Image>()!;

        view.Hide();
        _h.Step(1, dt: 0.1f);
        // hiding: still drawn while it fades, but no longer takes the pointer
        Assert.True(UiKit.System.DrawList.Contains(image));
        Assert.Null(UiKit.System.Raycast(new Vector2(200, 200)));
        _h.Step(10, dt: 0.1f);
        Assert.False(UiKit.System.DrawList.Contains(image));
        // Press and release each get their own frame, so the UI can see both states. The same
        // steps count as a click once the view is shown again.
        _h.PointerPress(new Vector2(200, 200));
        _h.Step();
        _h.PointerRelease();
        _h.Step();
        Assert.Equal(0, clicks);
        int frames = ticker.Frames;
        _h.Step(3);
        Assert.Equal(frames + 3, ticker.Frames);
        Assert.True(view.Object.ActiveInHierarchy && button.IsActiveAndEnabled);

        view.Show();
        _h.Step(10, dt: 0.1f);
        _h.PointerPress(new Vector2(200, 200));
        _h.Step();
        _h.PointerRelease();
        _h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SlideMovesFromTheOffsetBackToTheRestingPlace()
    {
        var view = View("panel", ViewAnimation.Slide, startHidden: true, out _);
        var rt = view.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(100, -200), rt.AnchoredPosition); // rest (100, -100) plus the offset
        view.Show();
        _h.Step(1, dt: 0.1f);
        // 0.512 of the offset is left after the first step, which puts Y at -151.2.
        Assert.Equal(-100 - 100 * (1 - 0.488f), rt.AnchoredPosition.Y, 3);
        _h.Step(10, dt: 0.1f);
        Assert.Equal(new Vector2(100, -100), rt.AnchoredPosition);
    }

    [Fact]
    public void ViewsAreFoundByNameAndAZeroDurationSwitchesAtOnce()
    {
        var view = View("loading", ViewAnimation.Fade | ViewAnimation.Scale, startHidden: false, out _);
        view.Duration = 0;
        var ui = UiKit.System;
        Assert.Same(view, ui.FindView("loading"));
        // No step follows, so the switch has to happen within the call.
        Assert.True(ui.HideView("loading"));
        Assert.Equal("hidden ", Flags(view));
        // An unknown name is reported by a false result and a warning, not by an exception.
        Assert.False(ui.ShowView("missing"));
        Assert.Single(_h.Logs(LogLevel.Warning));
        // Until now the view was found by its object's name; the new name replaces that one.
        view.ViewName = "renamed";
        Assert.Null(ui.FindView("loading"));
        Assert.True(ui.ShowView("renamed"));
        Assert.Equal("shown ", Flags(view));
        Objects.Destroy(view.Object);
        // The lookup is checked only after a frame has processed the destruction.
        _h.Step();
        Assert.Null(ui.FindView("renamed"));
    }

    private sealed class Ticker : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }
}
