/*
 * Builds the surroundings a notifications module needs, so that a test changes only what it cares
 * about before starting one. Field initialisers create the harness and the fakes; the constructor
 * then joins them through the stub app and registers the assets by path. A test adjusts the config
 * or the fakes, calls Start, and reads what happened from Device and from the stored record.
 * Dispose ends the harness under it all.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Platform.Notifications;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Notifications;

namespace Framework.Tests.Notifications;

/// <summary>
/// The notifications module over a recording service, a manual clock and a boot the test pauses, with the
/// assets under "Configs/Test/": a channel "main" and two linked notifications, "Configs/Test/ComeBack" and
/// "Configs/Test/Other".
/// </summary>
internal sealed class NotificationsWorld : IDisposable
{
    public const string ConfigPath = "Configs/Test/NotificationsConfig";
    public const string ChannelPath = "Configs/Test/Channel";
    public const string ComeBackPath = "Configs/Test/ComeBack";
    public const string OtherPath = "Configs/Test/Other";

    public readonly EngineHarness Harness = Frames.StartFirstScene();
    public readonly RecordingNotifications Device = new();
    public readonly ManualClock Clock = new();
    public readonly FakeBoot Boot = new();
    public readonly JsonSerializator Store = new();
    public readonly TestLocalization Local = new();
    public readonly StubApp App = new();
    public readonly NotificationsConfig Config = new();
    public readonly NotificationChannel Channel = new() { id = "main", nameKey = "channel_name", description = "channel_desc", importance = NotificationImportance.High };

    public NotificationsWorld()
    {
        // The root is a subfolder that nothing here creates, so the assets come from the Register
        // calls below.
        Resources.Root = Path.Combine(Harness.DataDir, "no-resources");
        App.Boot = Boot;
        App.Serializator = Store;
        App.Local = Local;
        // Runs after the app has its boot, serializator and localization, so SetUp is handed a
        // fully joined app.
        Store.SetUp(App);
        Local.Texts["channel_name"] = "Reminders";
        Local.Texts["channel_desc"] = "Come back to play";
        Local.Texts["come_back_title"] = "We miss you";
        Local.Texts["come_back_text"] = "Your puzzles are waiting";
        Config.defaultChannel = Link.Create<NotificationChannelLink>(ChannelPath);
        Resources.Register(ConfigPath, Config);
        Resources.Register(ChannelPath, Channel);
        Resources.Register(ComeBackPath, new Notification { titleKey = "come_back_title", textKey = "come_back_text", smallIconId = "small", largeIconId = "large" });
        // Neither "other_title" nor "other_text" is in Local.Texts, so GetText gives the key
        // itself back.
        Resources.Register(OtherPath, new Notification { titleKey = "other_title", textKey = "other_text", smallIconId = "s2", largeIconId = "l2" });
    }

    public static NotificationLink LinkTo(string path) => Link.Create<NotificationLink>(path);

    /// <summary>
    /// Replaces the whole list, one entry per hour, all linked to the same notification:
    /// ComeBack(24, 48) gives two entries, and no arguments give an empty list. Call it before
    /// Start if the start-up should see it.
    /// </summary>
    public void ComeBack(params int[] hours) =>
        Config.comeBackNotifications = [.. hours.Select(h => new NotificationsConfig.ComeBackNotification { hours = h, notification = LinkTo(ComeBackPath) })];

    /// <summary>A module made and started as the application would; the calls of its start-up are kept in <see cref="Device"/>.</summary>
    public AndroidNotificationsManager Start(string? configPath = ConfigPath, INotificationsPlatform? package = null)
    {
        // A null path makes a module without a config link. The package and the clock are set in
        // the initialiser, so they are in place before SetUp and Init run.
        var module = new AndroidNotificationsManager(configPath is null ? null : Link.Create<ModuleConfigLink>(configPath))
        {
            Package = package ?? Device,
            Clock = Clock,
        };
        module.SetUp(App);
        module.Init();
        return module;
    }

    /// <summary>The stored record, read anew.</summary>
    public NotificationsCache? Stored => Store.Deserialize<NotificationsCache>();

    public void Dispose() => Harness.Dispose();
}
