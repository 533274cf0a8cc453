/*
 * Checks how a LocalizedText keeps its label in step with the current language: at creation, on a
 * language change, while disabled, after destruction, and when it exists before the core modules
 * are ready. Text builds each one under the world's canvas, and the tests then switch the language
 * or the application state and read the label.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

public class LocalizedTextTests
{
    private static LocalizedText Text(KitWorld world, string key, bool active = true)
    {
        var o = KitWorld.Box(world.Canvas.Object, "Title", 0, 0, 400, 60).Object;
        // The object stays inactive until the key is set, so the component does not start up
        // without one.
        o.SetActive(false);
        o.AddComponent<TextLabel>();
        var localized = o.AddComponent<LocalizedText>();
        localized.key = key;
        o.SetActive(active);
        return localized;
    }

    [Fact]
    public void A_text_follows_every_language_change_also_while_disabled_and_again_when_enabled()
    {
        using var world = new KitWorld();
        var text = Text(world, "#hello");
        Assert.Equal("Hello", text.Text!.Text);

        text.Object.SetActive(false);
        world.Local.SetLanguage(DeviceLanguage.Russian);
        Assert.Equal("Привет", text.Text.Text);

        // Overwrites the label, so the right text afterwards can only come from enabling the
        // object again.
        text.Text.Text = "scribbled";
        text.Object.SetActive(true);
        Assert.Equal("Привет", text.Text.Text);

        text.Enabled = false;
        world.Local.SetLanguage(DeviceLanguage.German);
        Assert.Equal("Hallo", text.Text.Text);
    }

    [Fact]
    public void A_destroyed_text_stops_listening()
    {
        using var world = new KitWorld();
        var kept = Text(world, "#bye");
        var gone = Text(world, "#hello");
        // Only the component is destroyed. The label lives on, and its unchanged "Hello" shows
        // that nothing writes to it any more.
        var label = gone.Text!;
        Objects.DestroyImmediate(gone);

        world.Local.SetLanguage(DeviceLanguage.Russian);
        Assert.Equal("Hello", label.Text);
        Assert.Equal("Пока", kept.Text!.Text);
        Assert.Empty(world.Harness.Logs(LogLevel.Exception));
    }

    [Fact]
    public void A_text_made_before_the_core_modules_waits_for_them_and_a_key_without_text_shows_itself()
    {
        using var world = new KitWorld(coreModulesReady: false);
        var text = Text(world, "#hello");
        var missing = Text(world, " #no_such_key ");
        var destroyed = Text(world, "#bye");
        // Destroyed while still waiting for the modules; the state change below must pass it by
        // without an exception.
        Objects.DestroyImmediate(destroyed.Object);
        Assert.Equal(string.Empty, text.Text!.Text);

        App.SetState(AppState.CoreModulesInitialized);
        Assert.Equal("Hello", text.Text.Text);
        // The spaces around the key are trimmed before it is shown.
        Assert.Equal("#no_such_key", missing.Text!.Text);

        world.Local.SetLanguage(DeviceLanguage.Russian);
        Assert.Equal("Привет", text.Text.Text);
        Assert.Empty(world.Harness.Logs(LogLevel.Exception));
    }
}
