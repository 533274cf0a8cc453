/*
 * Runs the desktop notification service against a manual clock and a real data folder. Two kinds
 * of time matter: the clock decides when a notification falls due, while harness steps let the
 * service notice it and let a banner's seconds run. Service prepares the current instance, In
 * builds a notification relative to the clock, and Restart swaps the runtime over the same folder
 * to test what was saved. The last two tests put bad content or a non-file at the service's path.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Framework.Tests.Notifications;
using Platform.Notifications;

namespace Framework.Tests.Platform;

public sealed class DesktopNotificationsTests : IDisposable
{
    private readonly EngineHarness harness = Frames.StartFirstScene();
    private readonly ManualClock clock = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The clock goes in before Initialize, because loading compares saved fire times with the
    /// present. Current is looked up on each call, so after a runtime reset this prepares the new
    /// instance.
    /// </summary>
    private DesktopNotifications Service()
    {
        var service = DesktopNotifications.Current;
        service.Clock = clock;
        service.Initialize();
        return service;
    }

    /// <summary>
    /// The fire time is a local DateTime in the manual clock's zone, so the result does not depend
    /// on the machine's own zone.
    /// </summary>
    private LocalNotification In(double seconds, string title = "Title", string intent = "type:t time:x") =>
        new(title, "Text of " + title, "small", "large", TimeZoneInfo.ConvertTime(clock.Now.AddSeconds(seconds), ManualClock.Zone).DateTime, intent);

    /// <summary>The same data folder in a new engine runtime, as after a restart of the game.</summary>
    private DesktopNotifications Restart()
    {
        // Read before the reset and set again after it, so that the new runtime finds the file the
        // old one wrote.
        var dataDir = Paths.DataDir;
        Runtime.Reset();
        Paths.SetDataDir(dataDir);
        return Service();
    }

    [Fact]
    public void Scheduled_notifications_are_kept_in_the_data_folder_and_survive_a_restart_unless_they_fell_due_while_closed()
    {
        var service = Service();
        service.RegisterChannel("main", "Reminders", "Come back", 4);
        var soon = service.SendNotification(In(60, "soon"), "main");
        var later = service.SendNotification(In(3600, "later"), "main");
        var cancelled = service.SendNotification(In(7200, "cancelled"), "main");
        service.CancelNotification(cancelled);

        var text = File.ReadAllText(DesktopNotifications.FilePath);
        Assert.Contains("\"later\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"cancelled\"", text, StringComparison.Ordinal);
        // No temporary file may remain beside the real one once a save is done.
        Assert.False(File.Exists(DesktopNotifications.FilePath + ".tmp"));

        // Moves past "soon" at 60 s but not "later" at 3600 s, so one notification falls due with
        // the game closed.
        clock.Advance(120);
        var again = Restart();

        var left = Assert.Single(again.Scheduled);
        // The clock has moved 120 s since sending, so the send time is Unix - 120 and the fire
        // time is 3600 s after that.
        Assert.Equal((later, "later", "main", clock.Unix - 120 + 3600), (left.id, left.title, left.channel, left.fireTime));
        Assert.DoesNotContain(again.Scheduled, n => n.id == soon);
        Assert.Contains(harness.Logs(LogLevel.Info), l => l.Contains("1 fell due while the game was closed", StringComparison.Ordinal));
        // Ids must not start over after a restart: a new one equal to a surviving one would make
        // cancelling by id ambiguous.
        Assert.NotEqual(later, again.SendNotification(In(60), "main"));
        // Steps the current runtime directly, since Restart has replaced the one the harness began
        // with. The step shows that the missed notification brings up no banner.
        Runtime.Current.Step(EngineHarness.DefaultDt);
        Assert.Null(again.Banner);
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_is_heard_on_the_main_thread_shown_as_a_banner_and_a_tap_opens_it()
    {
        var service = Service();
        var heard = new List<(ReceivedNotification Notification, int Thread)>();
        service.NotificationReceived += n => heard.Add((n, Environment.CurrentManagedThreadId));
        var id = service.SendNotification(In(300, "We miss you", "type:come_back time:later"), "main");

        // One second short of the 300, so a step must still bring nothing; the next second makes
        // it due exactly.
        clock.Advance(299);
        harness.Step();
        Assert.Empty(heard);
        Assert.Null(service.Banner);

        clock.Advance(1);
        harness.Step(2);

        var (received, thread) = Assert.Single(heard);
        Assert.Equal(new ReceivedNotification(id, "main", "We miss you", "Text of We miss you"), received);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        var banner = Assert.IsType<NotificationBanner>(service.Banner);
        Assert.Equal(("We miss you", "Text of We miss you"), (banner.Title, banner.Text));
        Assert.Empty(service.Scheduled);
        // Being shown is not being opened: the intent stays null until the tap.
        Assert.Null(service.GetLastNotificationIntent());

        var rect = banner.ScreenRect;
        // Presses the middle of the banner and releases a frame later, so that press and release
        // are each seen in a step of their own.
        harness.PointerPress(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        harness.Step();
        harness.PointerRelease();
        harness.Step();

        Assert.Equal(new NotificationIntent(id, "main", "type:come_back time:later"), service.GetLastNotificationIntent());
        Assert.Null(service.Banner);
    }

    [Fact]
    public void An_untouched_banner_goes_after_its_seconds_and_the_next_one_follows()
    {
        var service = Service();
        service.BannerSeconds = 2f;
        service.SendNotification(In(300, "first"), "main");
        service.SendNotification(In(300, "second"), "main");
        // Both fall due at the same moment, yet one banner shows at a time, in the order they were
        // sent.
        clock.Advance(300);
        harness.Step(2);
        Assert.Equal("first", service.Banner?.Title);

        // Slightly more than the 2 s a banner lasts, so rounding in the frame steps cannot leave
        // it up.
        harness.StepSeconds(2.1f);
        Assert.Equal("second", service.Banner?.Title);

        harness.StepSeconds(2.1f);
        Assert.Null(service.Banner);
        Assert.Null(service.GetLastNotificationIntent());
    }

    /// <summary>
    /// The rows are broken JSON, valid JSON with an array at the top, and the right outer shape
    /// with unusable entries: a null and an id that is text.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    [InlineData("{\"scheduled\": [null, {\"id\": \"x\"}]}")]
    public void An_unreadable_file_is_logged_once_and_the_service_starts_empty(string text)
    {
        Directory.CreateDirectory(Paths.DataDir);
        File.WriteAllText(DesktopNotifications.FilePath, text);

        var service = Service();

        Assert.Empty(service.Scheduled);
        Assert.Single(harness.Logs(LogLevel.Warning), w => w.Contains(DesktopNotifications.FileName, StringComparison.Ordinal));
        service.SendNotification(In(60), "main");
        // The bad file must not block later saves: a notification sent now is found again after a
        // restart.
        Assert.Single(Restart().Scheduled);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void Something_other_than_a_file_in_its_place_is_left_alone_and_the_service_still_runs(string kind)
    {
        Directory.CreateDirectory(Paths.DataDir);
        var path = DesktopNotifications.FilePath;
        if (kind == "fifo")
        {
            // This case needs the mkfifo command, so on Windows it ends here without checking
            // anything.
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        // a FIFO opened for reading would wait for a writer for ever
        var service = Service();
        service.SendNotification(In(300, "kept in memory"), "main");
        clock.Advance(300);
        harness.Step(2);

        Assert.Equal("kept in memory", service.Banner?.Title);
        // Reads the attributes only, as opening a FIFO could block. The service must not have
        // replaced what stood there with a file of its own.
        Assert.Equal(kind == "fifo" ? "fifo" : "directory", File.GetAttributes(path).HasFlag(FileAttributes.Directory) ? "directory" : "fifo");
        Assert.Contains(harness.Logs(LogLevel.Error), e => e.Contains(DesktopNotifications.FileName, StringComparison.Ordinal));
    }
}
