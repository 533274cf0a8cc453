/*
 * Drives the notifications module through start-up, pauses, direct scheduling, arrival and unload,
 * and compares the exact calls it makes on a recording device. A NotificationsWorld holds the
 * clock, boot, config, device and stored record, which outlive a single module, so starting twice
 * in one world plays a restart. Tests usually start the module, call Take to discard the start-up
 * calls, act, and then check the calls, the stored entries or the logs. Times start at 12:00 UTC,
 * which is 15:00 in the clock's own zone.
 */
using Engine;
using Platform.Notifications;
using ZephrinFramework.Core;
using ZephrinFramework.Notifications;

namespace Framework.Tests.Notifications;

public sealed class NotificationsManagerTests : IDisposable
{
    /// <summary>
    /// The test framework creates an instance of this class for each test case, so each one gets
    /// its own world and disposes of it afterwards.
    /// </summary>
    private readonly NotificationsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the clock at the moment of the call, so after Advance the same argument gives a later
    /// time. At the start, 300 seconds from now is 15:05 local.
    /// </summary>
    private DateTime LocalAt(long secondsFromNow) =>
        TimeZoneInfo.ConvertTime(world.Clock.Now.AddSeconds(secondsFromNow), ManualClock.Zone).DateTime;

    /// <summary>
    /// The cast values 3, 7 and -1 all expect 3, so an importance without its own mapping falls
    /// back to that level instead of failing.
    /// </summary>
    public static TheoryData<NotificationImportance, int> Importances => new()
    {
        { NotificationImportance.None, 0 },
        { NotificationImportance.Low, 2 },
        { NotificationImportance.High, 4 },
        { (NotificationImportance)3, 3 },
        { (NotificationImportance)7, 3 },
        { (NotificationImportance)(-1), 3 },
    };

    [Theory]
    [MemberData(nameof(Importances))]
    public void Start_up_registers_the_one_channel_with_its_device_importance_and_cancels_everything(NotificationImportance importance, int expected)
    {
        // Set before Start, because the channel is registered with the device during start-up.
        world.Channel.importance = importance;

        var module = world.Start();

        Assert.Equal(PromiseState.Resolved, module.InitPromise!.CurrentState);
        Assert.Equal(
            ["Initialize", "RegisterChannel main 'Reminders' 'Come back to play' " + expected, "CancelAllDisplayed", "CancelAllScheduled", "CancelAll"],
            world.Device.Take());
        Assert.Equal(2, world.Device.Subscribers);
        Assert.Equal(1, world.Boot.PauseSubscribers);
    }

    [Fact]
    public void A_pause_schedules_each_come_back_notification_hours_later_in_local_time_and_the_next_pause_replaces_them()
    {
        world.ComeBack(24, 72);
        world.Start();
        // Take also empties the call log, so the next check sees only what the pause causes.
        world.Device.Take();

        world.Boot.Pause();

        Assert.Equal(["Send 100", "Send 101"], world.Device.Take());
        var (first, second) = (world.Device.Sent[0], world.Device.Sent[1]);
        Assert.Equal("main", first.Channel);
        Assert.Equal(LocalAt(24 * 3600), first.Notification.FireTime);
        Assert.Equal(LocalAt(72 * 3600), second.Notification.FireTime);
        // A literal beside the computed times: 12:00 UTC plus 24 hours, moved three hours east, is
        // 15:00 the next day. A mistake in LocalAt could otherwise go unnoticed.
        Assert.Equal(new DateTime(2026, 3, 2, 15, 0, 0), first.Notification.FireTime);
        Assert.Equal(("We miss you", "Your puzzles are waiting", "small", "large"), (first.Notification.Title, first.Notification.Text, first.Notification.SmallIcon, first.Notification.LargeIcon));
        Assert.Equal("type:Configs-Test-ComeBack time:2026-03-02 15:00:00", first.Notification.IntentData);
        // The key is the link's path followed by the hours, which keeps the entries for 24 and 72
        // hours apart.
        Assert.Equal([("Configs/Test/ComeBack24", 100), ("Configs/Test/ComeBack72", 101)], Entries());

        world.Clock.Advance(600);
        world.Boot.Pause();

        // Each entry is replaced in turn, old one cancelled and new one sent, before the next
        // entry is touched.
        Assert.Equal(["Cancel 100", "Send 102", "Cancel 101", "Send 103"], world.Device.Take());
        // Sent is not emptied by Take, so index 2 is the first notification of the second pause.
        // The clock has moved 600 seconds, so the expected time moves with it to 15:10.
        Assert.Equal(LocalAt(24 * 3600), world.Device.Sent[2].Notification.FireTime);
        Assert.Equal([("Configs/Test/ComeBack24", 102), ("Configs/Test/ComeBack72", 103)], Entries());
    }

    [Fact]
    public void The_next_start_cancels_the_come_back_notifications_of_the_last_run()
    {
        world.ComeBack(24, 72);
        world.Start();
        world.Boot.Pause();
        world.Device.Take();

        world.Start();

        // Start-up makes its usual calls first, so only the last two are compared. The ids can be
        // known to the new module only through the stored record.
        Assert.Equal(["Cancel 100", "Cancel 101"], world.Device.Take()[^2..]);
    }

    [Theory]
    [InlineData(0, 300)]
    [InlineData(-20, 300)]
    [InlineData(299, 300)]
    [InlineData(300, 300)]
    [InlineData(301, 301)]
    [InlineData(86400, 86400)]
    public void No_notification_comes_sooner_than_the_configs_minimum(long delay, long expected)
    {
        var module = world.Start();

        // The minimum is 300 seconds: 0, -20 and 299 are raised to it, 300 stays, and 301 passes
        // unchanged.
        module.ScheduleDefault("t", "m", delay, null);

        Assert.Equal(LocalAt(expected), Assert.Single(world.Device.Sent).Notification.FireTime);
    }

    /// <summary>
    /// A default notification is keyed by its title key and text key, a linked one by its path. The
    /// extra id is appended without a separator, and nothing is appended when it is null.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        // what was scheduled, its key
        { "default, no extra id", "come_back_titlecome_back_text" },
        { "default, extra id 1", "come_back_titlecome_back_text1" },
        { "linked, no extra id", "Configs/Test/Other" },
        { "linked, extra id 7", "Configs/Test/Other7" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_notification_is_kept_under_its_key_and_scheduling_the_key_again_replaces_it(string what, string key)
    {
        var module = world.Start();
        world.Device.Take();
        // The extra id and the kind of call are read from the row's label, so rewording a label
        // changes what gets scheduled.
        var extra = what.EndsWith(" 1", StringComparison.Ordinal) ? "1" : what.EndsWith(" 7", StringComparison.Ordinal) ? "7" : null;
        void Schedule()
        {
            if (what.StartsWith("default", StringComparison.Ordinal))
            {
                module.ScheduleDefault("come_back_title", "come_back_text", 600, extra);
            }
            else
            {
                module.Schedule(NotificationsWorld.LinkTo(NotificationsWorld.OtherPath), 600, extra);
            }
        }

        // The second call finds the key taken, cancels id 100 and stores 101, which leaves one
        // entry and not two.
        Schedule();
        Schedule();

        Assert.Equal(["Send 100", "Cancel 100", "Send 101"], world.Device.Take());
        Assert.Equal([(key, 101)], Entries());
        Assert.Contains("Notification scheduled: " + key + ", time: 2026-03-01 15:10:00", world.Harness.Logs(LogLevel.Info));
    }

    [Fact]
    public void A_default_notification_uses_the_configs_icons_and_its_title_key_as_the_intent_type()
    {
        var module = world.Start();

        module.ScheduleDefault("come_back_title", "come_back_text", 600, null);

        var sent = Assert.Single(world.Device.Sent).Notification;
        Assert.Equal(("We miss you", "Your puzzles are waiting", "icon_small", "icon_large"), (sent.Title, sent.Text, sent.SmallIcon, sent.LargeIcon));
        // The title shown is the translated text, while the intent carries the untranslated key.
        // The time is 15:00 local plus 600 seconds.
        Assert.Equal("type:come_back_title time:2026-03-01 15:10:00", sent.IntentData);
    }

    [Fact]
    public void Switched_off_nothing_is_scheduled_and_the_switch_is_stored_only_when_it_changes()
    {
        world.ComeBack(24);
        var module = world.Start();
        world.Device.Take();

        module.Enabled = false;
        world.Boot.Pause();
        module.ScheduleDefault("t", "m", 600, null);

        Assert.Empty(world.Device.Take());
        Assert.False(world.Stored!.enabled);

        // With the record deleted, setting the value it already has must not write a new one, so
        // Stored stays null. The change to true further down does write.
        Settings.Delete(nameof(NotificationsCache));
        module.Enabled = false;
        Assert.Null(world.Stored);

        module.Enabled = true;
        world.Boot.Pause();
        Assert.True(world.Stored!.enabled);
        // The id is the first one the device gives out, which confirms that nothing was sent while
        // the switch was off.
        Assert.Equal(["Send 100"], world.Device.Take());
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, valid JSON of the wrong shape, and the right shape
    /// with a text where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"enabled\": \"yes\"}")]
    public void An_unreadable_record_is_replaced_by_a_fresh_one_with_one_warning_and_scheduling_goes_on(string stored)
    {
        Settings.SetString(nameof(NotificationsCache), stored);
        world.ComeBack(24);
        world.Start();
        world.Device.Take();

        // Two pauses are needed. The second one cancels id 100, which shows that the fresh record
        // was stored and read, and the single warning shows that the bad text was not met again.
        world.Boot.Pause();
        world.Boot.Pause();

        Assert.Equal(["Send 100", "Cancel 100", "Send 101"], world.Device.Take());
        Assert.Single(world.Harness.Logs(LogLevel.Warning), w => w.Contains(nameof(NotificationsCache), StringComparison.Ordinal));
        Assert.Equal([("Configs/Test/ComeBack24", 101)], Entries());
    }

    [Fact]
    public void A_notification_arriving_while_the_game_runs_is_cancelled_at_once_and_logged_until_unload()
    {
        var module = world.Start();
        world.Device.Take();

        world.Device.Receive(new(42, "main", "Title", "Body"));

        Assert.Equal(["Cancel 42"], world.Device.Take());
        // the log keeps each entry on one line: its line breaks come out escaped
        Assert.Contains("Notification received : 42\\n\\n Notification received: \\n .Title: Title\\n .Body: Body\\n .Channel: main", world.Harness.Logs(LogLevel.Info));

        // Unload has to drop the device subscriptions; a handler left behind would cancel and log
        // notification 43 as well.
        module.Unload();
        world.Device.Receive(new(43, "main", "Title", "Body"));

        Assert.Empty(world.Device.Take());
        Assert.Equal(0, world.Device.Subscribers);
        Assert.DoesNotContain(world.Harness.Logs(LogLevel.Info), l => l.StartsWith("Notification received : 43", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_restart_of_the_application_only_the_new_module_schedules_on_a_pause()
    {
        world.ComeBack(24, 72);
        var old = world.Start();
        world.Boot.Pause();
        // Without Unload the old module would still listen for pauses, and both modules would
        // schedule.
        old.Unload();
        world.Start();
        world.Device.Take();

        world.Boot.Pause();

        Assert.Equal(1, world.Boot.PauseSubscribers);
        // The restart has already cancelled 100 and 101, and Take discarded those calls. The pause
        // cancels them again, because their entries stay in the record until new ones replace
        // them.
        Assert.Equal(["Cancel 100", "Send 102", "Cancel 101", "Send 103"], world.Device.Take());
        Assert.Equal([("Configs/Test/ComeBack24", 102), ("Configs/Test/ComeBack72", 103)], Entries());
    }

    [Fact]
    public void An_application_opened_from_a_notification_logs_where_it_came_from()
    {
        // Set before Start, because the intent that opened the application is looked up during
        // start-up.
        world.Device.OpenedFrom = new(7, "main", "type:x time:y");

        world.Start();

        Assert.Contains("app opened from notification: id 7 from channel main, intent data is: type:x time:y", world.Harness.Logs(LogLevel.Info));
    }

    [Fact]
    public void Configuration_errors_fail_start_up_or_the_call_before_anything_is_sent()
    {
        // A start-up failure shows as a rejected promise, not as an exception out of Start.
        Assert.Equal(PromiseState.Rejected, world.Start(configPath: null).InitPromise!.CurrentState);

        world.Config.defaultChannel = Link.Create<NotificationChannelLink>("Configs/Test/Nothing");
        Assert.Equal(PromiseState.Rejected, world.Start().InitPromise!.CurrentState);

        // The valid channel is put back so that the module starts and the later checks fail on the
        // notification link alone.
        world.Config.defaultChannel = Link.Create<NotificationChannelLink>(NotificationsWorld.ChannelPath);
        var module = world.Start();
        world.Device.Take();
        Assert.Throws<InvalidOperationException>(() => module.Schedule(NotificationsWorld.LinkTo("Configs/Test/Nothing"), 600, null));
        // The path is one that schedules well through a notification link; only the type of the
        // link is wrong here, which gives a different exception than a path with nothing behind
        // it.
        Assert.Throws<ArgumentException>(() => module.Schedule(Link.Create<ModuleConfigLink>(NotificationsWorld.OtherPath), 600, null));
        Assert.Empty(world.Device.Take());
    }

    [Fact]
    public void A_broken_come_back_entry_is_logged_and_the_others_are_still_scheduled()
    {
        world.ComeBack(24, 72);
        world.Config.comeBackNotifications[0].notification = NotificationsWorld.LinkTo("Configs/Test/Nothing");
        world.Start();
        world.Device.Take();

        world.Boot.Pause();

        // The broken 24-hour entry fails before reaching the device, so the 72-hour one gets the
        // first id.
        Assert.Equal(["Send 100"], world.Device.Take());
        Assert.Equal([("Configs/Test/ComeBack72", 100)], Entries());
        Assert.Single(world.Harness.Logs(LogLevel.Error), e => e.Contains("24 h", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_desktop_a_reminder_due_while_the_game_runs_shows_its_banner_leaves_the_tray_and_a_tap_gives_its_intent()
    {
        var desktop = DesktopNotifications.Current;
        // The device takes over the manual clock before anything is scheduled, so its due times
        // and the Advance below follow the same time.
        desktop.Clock = world.Clock;
        var module = world.Start(package: desktop);
        module.ScheduleDefault("come_back_title", "come_back_text", 0, "test");
        Assert.Single(desktop.Scheduled);

        // The delay of 0 was raised to the minimum of 300 seconds, so this lands exactly on the
        // due time, 15:05 local.
        world.Clock.Advance(300);
        world.Harness.Step(2);

        var banner = Assert.IsType<NotificationBanner>(desktop.Banner);
        Assert.Equal(("We miss you", "Your puzzles are waiting"), (banner.Title, banner.Text));
        // The module cancels what arrives during play, which empties the tray, yet the banner
        // stays until it is tapped.
        Assert.Empty(desktop.Displayed);
        Assert.Contains(world.Harness.Logs(LogLevel.Info), l => l.StartsWith("Notification received : 1\\n", StringComparison.Ordinal));

        banner.Tap();

        Assert.Equal(new NotificationIntent(1, "main", "type:come_back_title time:2026-03-01 15:05:00"), desktop.GetLastNotificationIntent());
        Assert.Null(desktop.Banner);
    }

    /// <summary>
    /// Reads the stored record and not the module's own state, so the checks cover what a later run
    /// would find. A record must exist, or the call fails on null.
    /// </summary>
    private List<(string, int)> Entries() => [.. world.Stored!.notifications.Select(n => (n.notificationId, n.id))];
}
