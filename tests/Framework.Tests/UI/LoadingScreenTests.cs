/*
 * Tests two small components built by hand on a KitWorld canvas. The loading screen is stepped
 * with chosen frame lengths, because its bar moves by a share of the remaining gap that depends on
 * the frame time. The language button is set up twice in a row, to show that the second view fully
 * replaces the first.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

public class LoadingScreenTests
{
    [Fact]
    public void The_bar_eases_a_twelfth_of_the_gap_per_frame_at_sixty_frames_and_follows_the_time_scale()
    {
        using var world = new KitWorld();
        var o = KitWorld.Box(world.Canvas.Object, "Loading", 0, 0, 1080, 1920).Object;
        var screen = o.AddComponent<LoadingScreen>();
        screen.loadingBar = KitWorld.Box(o, "Bar", 0, 0, 800, 40).Object.AddComponent<Image>();
        screen.versionText = KitWorld.Box(o, "Version", 0, 100, 800, 40).Object.AddComponent<TextLabel>();
        // A fill other than 0, so that the reset by Show can be seen.
        screen.loadingBar.FillAmount = 0.7f;

        // Hide and Show return promises that are already resolved, with no frame in between.
        Assert.Equal(PromiseState.Resolved, screen.Hide().CurrentState);
        Assert.False(o.ActiveSelf);
        Assert.Equal(PromiseState.Resolved, screen.Show().CurrentState);
        Assert.True(o.ActiveSelf);
        Assert.Equal(0f, screen.loadingBar.FillAmount);

        screen.SetVersion("1.0.3 (12)");
        Assert.Equal("1.0.3 (12)", screen.versionText.Text);

        screen.SetLoadProgress(0.6f);
        world.Harness.Step(1, 1f / 60f);
        // The gap is 0.6 - 0 and a twelfth of it is 0.05. The next frame takes a twelfth of the
        // remaining 0.55, about 0.0458, and reaches about 0.0958.
        Assert.Equal(0.05f, screen.loadingBar.FillAmount, 5);
        world.Harness.Step(1, 1f / 60f);
        Assert.Equal(0.05f + (0.55f / 12f), screen.loadingBar.FillAmount, 5);

        // TimeScale is static, so it goes back to 1 before the next timed step.
        Time.TimeScale = 0f;
        world.Harness.Step(10);
        Time.TimeScale = 1f;
        Assert.Equal(0.05f + (0.55f / 12f), screen.loadingBar.FillAmount, 5);

        // a long frame closes the whole gap, never more
        world.Harness.Step(1, 0.5f);
        Assert.Equal(0.6f, screen.loadingBar.FillAmount, 5);
    }

    [Fact]
    public void A_language_button_shows_the_sheet_name_and_frames_the_current_language()
    {
        using var world = new KitWorld();
        var o = KitWorld.Box(world.Canvas.Object, "Language", 0, 0, 400, 100).Object;
        var button = o.AddComponent<LanguageButton>();
        button.languageName = KitWorld.Box(o, "Name", 0, 0, 300, 100).Object.AddComponent<TextLabel>();
        button.icon = KitWorld.Box(o, "Flag", 300, 0, 100, 100).Object.AddComponent<Image>();
        // An old sprite is put in first, to show that a language without an icon clears it.
        button.icon.Sprite = Sprite.Create("old", 1, 1);
        button.selectionFrame = new SceneObject("Frame", o);

        button.SetUp(new LanguageView(DeviceLanguage.Russian, null, true));
        Assert.Equal(("Russian", true), (button.languageName.Text, button.selectionFrame.ActiveSelf));
        Assert.Null(button.icon.Sprite);
        Assert.False(button.icon.Enabled); // no blank square where a language has no icon

        var flag = Sprite.Create("es", 1, 1);
        // Reuses the button: the image must be enabled again and the frame hidden. Spanish has no
        // column in this world's sheet, yet its name is shown.
        button.SetUp(new LanguageView(DeviceLanguage.Spanish, flag, false));
        Assert.Equal(("Spanish", false), (button.languageName.Text, button.selectionFrame.ActiveSelf));
        Assert.Same(flag, button.icon.Sprite);
        Assert.True(button.icon.Enabled);
    }
}
