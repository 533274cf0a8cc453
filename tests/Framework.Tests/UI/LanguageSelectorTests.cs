/*
 * Checks the language selector window against a real LocalizationManager whose config lists the
 * languages on offer. Open starts the windows, shows the selector, waits until it settles and
 * returns it with a reader of its buttons. The tests tap buttons by calling their click handler,
 * then compare the framed row, the current language and the stored setting.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Localization;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

public class LanguageSelectorTests
{
    /// <summary>
    /// The order of the languages given here is the order of the buttons in the window.
    /// </summary>
    private static LocalizationConfig Offering(bool englishOnly, params DeviceLanguage[] languages) => new()
    {
        publishedGoogleSheetUrl = "file:///no-download",
        allowEnglishOnly = englishOnly,
        availableLanguages = [.. languages.Select(l => new LocalizationConfig.Language { language = l })],
    };

    private static (LanguageSelectorWindow Window, Func<(string Name, bool Framed)[]> Rows) Open(KitWorld world)
    {
        var windows = world.StartWindows();
        windows.Show<LanguageSelectorWindow, ILocalizationManager>(world.Local);
        world.Settle();
        var window = windows.GetWindow<LanguageSelectorWindow>()!;
        // A function and not a finished array, so each call reads the buttons as they are at that
        // moment, also after a tap.
        return (window, () => [.. window.languageButtonSet!.GetActiveElements<LanguageButton>()
            .Select(b => (b!.languageName!.Text, b.selectionFrame!.ActiveSelf))]);
    }

    [Fact]
    public void The_selector_frames_the_current_language_and_a_tap_switches_and_stores_it()
    {
        using var world = new KitWorld(config: Offering(false, DeviceLanguage.English, DeviceLanguage.Russian, DeviceLanguage.German));
        var (window, rows) = Open(world);
        Assert.Equal([("English", true), ("Russian", false), ("German", false)], rows());

        var changes = 0;
        // Subscribed only after the window is open, so the count covers the taps alone.
        world.Local.OnLanguageChanged += () => changes++;
        var russian = window.languageButtonSet!.GetElementAt<LanguageButton>(1)!;
        russian.OnPointerClick(new Engine.UI.PointerEvent());
        Assert.Equal(DeviceLanguage.Russian, world.Local.CurrentLanguage);
        Assert.Equal([("English", false), ("Russian", true), ("German", false)], rows());
        Assert.Equal("{\"language\":30}", Settings.GetString("SelectedLanguage"));

        // the current one again: set and stored anew
        Settings.Delete("SelectedLanguage");
        // The setting was deleted just before, so finding it again proves a fresh write, and the
        // count of 2 proves that the event is raised even when the language stays the same.
        russian.OnPointerClick(new Engine.UI.PointerEvent());
        Assert.Equal(2, changes);
        Assert.Equal("{\"language\":30}", Settings.GetString("SelectedLanguage"));
        Assert.Equal(3, window.languageButtonSet.ActiveElementsCount);
    }

    [Fact]
    public void With_english_only_every_tap_selects_english()
    {
        using var world = new KitWorld(config: Offering(true, DeviceLanguage.Russian, DeviceLanguage.German));
        var (window, rows) = Open(world);
        // Index 1 is the German button, yet with allowEnglishOnly the tap leaves English current.
        window.languageButtonSet!.GetElementAt<LanguageButton>(1)!.OnPointerClick(new Engine.UI.PointerEvent());
        Assert.Equal(DeviceLanguage.English, world.Local.CurrentLanguage);
        Assert.Equal([("Russian", false), ("German", false)], rows()); // English is not offered: nothing framed
    }

    [Fact]
    public void With_no_language_offered_the_selector_shows_no_button()
    {
        // An empty offer must still open the window without an error, only with no buttons.
        using var world = new KitWorld(config: Offering(false));
        var (window, rows) = Open(world);
        Assert.Empty(rows());
        Assert.Empty(window.LanguageViews);
    }
}
