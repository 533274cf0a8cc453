/*
 * These tests check that pausing the game schedules two reminder notifications, in the player's
 * language and at the right times. Each case sets the device language before the game starts,
 * waits for the SDK start-up, then pauses and resumes twice and reads the desktop notification
 * service and its file.
 */
using System.Globalization;
using Engine;
using Engine.Testing;
using Platform.Notifications;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.Notifications;

namespace Game.Tests.Shell;

public sealed class ComeBackRemindersTests : IDisposable
{
    /// <summary>
    /// The language is a static setting, so it is remembered here and put back in Dispose;
    /// otherwise a case would leak its language into later tests.
    /// </summary>
    private readonly CultureInfo systemLanguage = Device.Language;

    public void Dispose() => Device.Language = systemLanguage;

    public static TheoryData<string, string, string> Languages => new()
    {
        { "en-US", "Your puzzles miss you!", "It's been a while!" },
        { "ru-RU", "Головоломки скучают по вам!", "Давно не виделись!" },
        { "es-ES", "¡Tus acertijos te echan de menos!", "¡Cuánto tiempo!" },
        { "de-DE", "Deine Rätsel vermissen dich!", "Lange nicht gesehen!" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_pause_of_the_game_schedules_the_shipped_reminders_a_day_and_three_days_later_in_the_players_language(string culture, string dayTitle, string laterTitle)
    {
        Device.Language = CultureInfo.GetCultureInfo(culture);
        using var h = EngineHarness.Create();
        TestGame.Start(h);

        // the start-up ends once its first login answered (offline here), in a later frame
        TestGame.StepUntil(h, () => Tavrinel.Initialized);
        Assert.IsType<AndroidNotificationsManager>(App.Core!.GetModule<INotificationsManager>());
        var service = DesktopNotifications.Current;
        Assert.Empty(service.Scheduled);

        // The second pause must again leave exactly two reminders, so a new schedule replaces the
        // old one and does not add to it.
        for (var pause = 0; pause < 2; pause++)
        {
            // The fire times come from the real clock, so they are checked against readings taken
            // before and after the pause.
            var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            h.Runtime.Pause(true);
            h.Step();
            h.Runtime.Pause(false);
            h.Step(2);
            var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

            var scheduled = service.Scheduled;
            Assert.Equal([dayTitle, laterTitle], scheduled.Select(n => n.title));
            // A text that begins with come_back would be an untranslated key shown to the player.
            Assert.All(scheduled, n => Assert.False(string.IsNullOrWhiteSpace(n.text) || n.text.StartsWith("come_back", StringComparison.Ordinal)));
            Assert.InRange(scheduled[0].fireTime, before + 24 * 3600, after + 24 * 3600);
            Assert.InRange(scheduled[1].fireTime, before + 72 * 3600, after + 72 * 3600);
        }

        var file = File.ReadAllText(DesktopNotifications.FilePath);
        Assert.Contains(laterTitle, file, StringComparison.Ordinal);
    }
}
