/*
 * Checks how a window's opening and closing animation carries it through a container and back to
 * its place. Each test starts a WindowsWorld, shows a window through its manager, then steps
 * frames of fixed length until part or all of the animation has run. The expected numbers rest on
 * the world's 8 frames of 1/64 s, so 2 frames are exactly a quarter.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace Framework.Tests.Windows;

public class WindowAnimationTests
{
    [Fact]
    public void A_pop_up_scales_and_fades_about_its_own_pivot_on_real_time_and_lands_exactly_at_its_place()
    {
        using var w = WindowsWorld.Start();
        Time.TimeScale = 0f;
        var p = w.Window<PopP>();
        var rest = (p.RectTransform.AnchoredPosition, p.RectTransform.Size);
        w.Manager.Show<PopP>();
        var pivot = p.Transform.Position;
        var container = w.Canvas.ShowContainer;

        // a quarter of the way in, with the game's clock stopped: the linear curves give a quarter
        w.Step(WindowsWorld.Frames / 4);
        Assert.Same(container.Object, p.Object.Parent);
        Assert.Equal(0.25f, container.Object.Transform.LocalScale.X, 4);
        Assert.Equal(0.25f, container.CanvasGroup.Alpha, 4);
        // The container is scaled, yet the window's world position must stay where it was: the
        // scaling happens about the window's own pivot.
        Assert.Equal(pivot.X, p.Transform.Position.X, 2);
        Assert.Equal(pivot.Y, p.Transform.Position.Y, 2);

        w.Settle();
        Assert.Same(w.Canvas.RectTransform.Object, p.Object.Parent);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
        Assert.Equal(rest.AnchoredPosition.X, p.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(rest.AnchoredPosition.Y, p.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(rest.Size, p.RectTransform.Size);
        Assert.Equal(p.Object.Parent!.ChildCount - 1, p.Object.SiblingIndex);

        // a hide runs the curves backwards
        w.Manager.Hide<PopP>();
        // The extra frame starts the queued hide without adding progress; 2 more frames give 0.25,
        // so alpha is 1 - 0.25 = 0.75.
        w.Step(1 + WindowsWorld.Frames / 4);
        Assert.Same(w.Canvas.HideContainer.Object, p.Object.Parent);
        Assert.Equal(0.75f, w.Canvas.HideContainer.CanvasGroup.Alpha, 4);
    }

    [Fact]
    public void A_full_screen_window_keeps_the_size_of_the_canvas_inside_a_container()
    {
        using var w = WindowsWorld.Start();
        var a = w.Window<FullA>();
        w.Manager.Show<FullA>();
        w.Step();
        Assert.Equal(w.Canvas.RectTransform.Size, a.RectTransform.Size);
        w.Settle();
        Assert.Equal(w.Canvas.RectTransform.Size, a.RectTransform.Size);
        Assert.Equal(Vector2.Zero, a.RectTransform.AnchoredPosition);
    }
}
