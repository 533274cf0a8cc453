/*
 * These tests check the frame rate overlay: its running average, its text, the label it draws and
 * its life across scene loads. Frames are stepped with a fixed length so the average can be worked
 * out by hand, and drawing is checked through the UI system's draw list.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using FPS;

namespace Game.Tests.Shell;

public class FpsDisplayTests
{
    /// <summary>
    /// The size is cut down to a whole number, not rounded: 2 percent of 1080 is 21.6 and gives 21.
    /// </summary>
    [Theory]
    [InlineData(1920, 38)]
    [InlineData(1080, 21)]
    [InlineData(960, 19)]
    public void The_label_is_two_percent_of_the_screen_height(int height, int size) => Assert.Equal(size, FPSDisplay.LabelSize(height));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_steady_60_frames_a_second_shows_60_in_the_top_left_and_the_average_runs_drawn_or_not(bool show, int labels)
    {
        using var h = EngineHarness.Create();
        Screen.SetSize(1080, 1920);
        var fps = new SceneObject("FPS").AddComponent<FPSDisplay>();
        fps.show = show;
        // The average starts at zero and closes a tenth of the gap each frame, so after 300 frames
        // nothing measurable of the gap is left.
        h.Step(300, 1f / 60f);

        Assert.Equal(1f / 60f, fps.deltaTime, 5);
        Assert.Equal(" (60 fps)", fps.Text);
        var drawn = Labels(h);
        Assert.Equal(labels, drawn.Count);
        if (show)
        {
            var label = drawn[0];
            // The label spans the full screen width and is as high as its text size, 2 percent of
            // 1920.
            Assert.Equal(new Rect(0, 0, 1080, 38), label.ScreenRect);
            Assert.Equal(FPSDisplay.TextColor, label.Color);
            Assert.Equal(" (60 fps)", Runtime.Current.GetSystem<UISystem>().DrawList.RunsOf(label)[0].Text);
        }
        Assert.True(fps.Object.IsInLoadedScene);
    }

    [Fact]
    public void The_average_weighs_the_newest_frame_a_tenth_and_the_overlay_survives_loads_and_caps_the_rate_when_asked()
    {
        using var h = EngineHarness.Create();
        SceneLoader.Register("A", _ => { });
        SceneLoader.Register("B", _ => { });
        SceneLoader.LoadNow("A");
        var fps = new SceneObject("FPS").AddComponent<FPSDisplay>();
        fps.setTo60FPS = true;
        // Set after the overlay was created, so the 60 read below shows that the overlay applies
        // its cap while frames run.
        Screen.TargetFrameRate = 90;
        h.Step(1, 0.1f);
        // From zero, one frame of 0.1 s gives 0.1 × 0.1 = 0.01. The next gives 0.01 × 0.9 + 0.1 ×
        // 0.1 = 0.019.
        Assert.Equal(0.01f, fps.deltaTime, 5);
        Assert.Equal(60, Screen.TargetFrameRate);
        h.Step(1, 0.1f);
        Assert.Equal(0.019f, fps.deltaTime, 5);
        SceneLoader.Load("B");
        h.Step(2);
        Assert.True(fps.IsAlive());
        Assert.Equal("Surviving", fps.Object.Scene!.Name);
    }

    [Fact]
    public void The_command_line_switch_shows_an_overlay_that_was_built_hidden()
    {
        using var h = EngineHarness.Create();
        Screen.SetSize(1080, 1920);
        FPSDisplay.ShowAtStart = true;
        try
        {
            var fps = new SceneObject("FPS").AddComponent<FPSDisplay>();
            h.Step(2, 1f / 60f);
            Assert.True(fps.show);
            Assert.Single(Labels(h));
        }
        finally
        {
            // The switch is static, so it is reset even when an assertion fails; left on, it would
            // show the overlay in other tests.
            FPSDisplay.ShowAtStart = false;
        }
    }

    /// <summary>
    /// Picks the text labels out of the current draw list, so a hidden overlay gives an empty list.
    /// </summary>
    private static List<DrawItem> Labels(EngineHarness h)
    {
        var list = new List<DrawItem>();
        foreach (var item in Runtime.Current.GetSystem<UISystem>().DrawList.Items)
        {
            if (item.Kind == DrawKind.Label) list.Add(item);
        }
        return list;
    }
}
