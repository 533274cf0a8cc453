using System.Globalization;
using Platform.Notifications;
using ZephrinFramework.Core;

namespace ZephrinFramework.Notifications;

/// <summary>
/// Local notifications through the device's notifications service, one channel for all. Start-up
/// initialises the service, registers the config's channel, cancels every notification left from an earlier
/// run and subscribes to the application's pause, on which the config's come-back notifications are
/// scheduled (each replacing the one of the last pause). A notification that arrives while the game runs is
/// cancelled at once, so it does not stay in the tray. Unloading unsubscribes all of it. The device id of each key's last notification is kept
/// in the stored record <see cref="NotificationsCache"/>, read on first use and saved after every send.
/// Main thread only; the service calls its received handlers there too.
/// </summary>
[DependsOnModules(typeof(ILocalizationManager), typeof(ISerializator))]
[Configurable(typeof(NotificationsConfig))]
public sealed class AndroidNotificationsManager : Module, INotificationsManager
{
    public const string FireTimeFormat = "yyyy-MM-dd HH:mm:ss";

    private NotificationsCache? _notificationsCache;
    private NotificationsConfig? _config;
    private INotificationsPlatform? _package;
    private bool _pauseSubscribed;

    public AndroidNotificationsManager()
        : this(null)
    {
    }

    public AndroidNotificationsManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>The device's notifications service: the desktop's own unless a test puts another here before start-up.</summary>
    internal INotificationsPlatform Package
    {
        get => _package ??= DesktopNotifications.Current;
        set => _package = value;
    }

    /// <summary>The device clock; tests put a clock of their own here.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool Enabled
    {
        get => Cache.enabled;
        set
        {
            if (Cache.enabled == value)
            {
                return;
            }

            Cache.enabled = value;
            SaveCache();
        }
    }

    private NotificationsCache Cache => _notificationsCache ??= LoadCache();

    private NotificationsConfig Config => _config ?? throw new InvalidOperationException(nameof(AndroidNotificationsManager) + " has no " + nameof(NotificationsConfig) + "; it was not initialised.");

    public void Schedule(ILink notificationLink, long secondsDelay, string? extraId)
    {
        if (notificationLink is not NotificationLink link)
        {
            throw new ArgumentException("Schedule takes a " + nameof(NotificationLink) + ", not " + (notificationLink?.GetType().Name ?? "null") + ".", nameof(notificationLink));
        }

        if (!Enabled)
        {
            return;
        }

        var asset = link.Value ?? throw new InvalidOperationException("The notification link '" + link.Id + "' has no " + nameof(Notification) + " asset.");
        var fireTime = FireTime(secondsDelay);
        var notification = new LocalNotification(
            Text(asset.titleKey),
            Text(asset.textKey),
            asset.smallIconId,
            asset.largeIconId,
            fireTime,
            IntentData(link.ToString(), fireTime));
        Send(link.Id + extraId, notification, fireTime);
    }

    public void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId)
    {
        if (!Enabled)
        {
            return;
        }

        var fireTime = FireTime(secondsDelay);
        var notification = new LocalNotification(
            Text(titleKey),
            Text(messageKey),
            Config.DefaultSmallIcon,
            Config.DefaultLargeIcon,
            fireTime,
            IntentData(titleKey, fireTime));
        Send(titleKey + messageKey + extraId, notification, fireTime);
    }

    public void Cancel(ILink notificationLink, string? extraId)
    {
        if (notificationLink is not NotificationLink link)
        {
            throw new ArgumentException("Cancel takes a " + nameof(NotificationLink) + ", not " + (notificationLink?.GetType().Name ?? "null") + ".", nameof(notificationLink));
        }

        if (Cache.TryGetId(link.Id + extraId, out var id))
        {
            Package.CancelNotification(id);
        }
    }

    /// <summary>Android's channel importance: None 0, Low 2, High 4, any other value 3 (default).</summary>
    public static int ToAndroidImportance(NotificationImportance importance)
    {
        var value = (int)importance;
        return value is >= 0 and < 3 ? value * 2 : 3;
    }

    /// <summary>
    /// Unsubscribes every handler it made: the boot outlives a restart of the application, and a pause handler
    /// left behind would go on scheduling beside the new module's, with a record that the new one overwrites.
    /// </summary>
    public override void Unload()
    {
        Package.NotificationReceived -= CancelReceived;
        Package.NotificationReceived -= LogReceived;
        if (_pauseSubscribed && App.Boot is { } boot)
        {
            boot.OnPaused -= OnPaused;
            _pauseSubscribed = false;
        }

        base.Unload();
    }

    protected override IPromise GetInitPromise()
    {
        var package = Package;
        package.Initialize();
        _config = GetModuleConfig<NotificationsConfig>();
        if (_config is null)
        {
            return Promise.Rejected(new InvalidOperationException(nameof(AndroidNotificationsManager) + " needs a " + nameof(NotificationsConfig) + " asset in its module link."));
        }

        if (_config.MainChannel is not { } channel)
        {
            return Promise.Rejected(new InvalidOperationException("The notifications config's channel link '" + _config.defaultChannel?.Path + "' has no " + nameof(NotificationChannel) + " asset."));
        }

        package.RegisterChannel(channel.id, Text(channel.nameKey), Text(channel.description), ToAndroidImportance(channel.importance));
        package.CancelAllDisplayedNotifications();
        package.CancelAllScheduledNotifications();
        package.CancelAllNotifications();
        package.NotificationReceived += CancelReceived;
        if (package.GetLastNotificationIntent() is { } intent)
        {
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "app opened from notification: id {0} from channel {1}, intent data is: {2}", intent.Id, intent.Channel, intent.IntentData));
        }

        package.NotificationReceived += LogReceived;
        if (!_pauseSubscribed && App.Boot is { } boot)
        {
            boot.OnPaused += OnPaused;
            _pauseSubscribed = true;
        }

        foreach (var comeBack in _config.GetComeBackNotifications())
        {
            if (comeBack?.notification is { } link && Cache.TryGetId(link.Id + Hours(comeBack), out var id))
            {
                package.CancelNotification(id);
            }
        }

        return base.GetInitPromise();
    }

    private void OnPaused()
    {
        if (_config is null)
        {
            return;
        }

        // one broken entry must not keep the others from being scheduled
        foreach (var comeBack in _config.GetComeBackNotifications())
        {
            if (comeBack is null)
            {
                continue;
            }

            try
            {
                Schedule(comeBack.notification, comeBack.hours * 3600L, Hours(comeBack));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Engine.Log.Error("Come-back notification of " + comeBack.hours + " h not scheduled: " + e.Message);
            }
        }
    }

    private void Send(string key, LocalNotification notification, DateTime fireTime)
    {
        var channel = Config.MainChannel
            ?? throw new InvalidOperationException("The notifications config's channel link has no " + nameof(NotificationChannel) + " asset.");
        var package = Package;
        if (Cache.TryGetId(key, out var earlier))
        {
            package.CancelNotification(earlier);
        }

        var id = package.SendNotification(notification, channel.id);
        Cache.SetId(key, id);
        Engine.Log.Info("Notification scheduled: " + key + ", time: " + FireTimeText(fireTime));
        SaveCache();
    }

    // The device's received handlers: they only cancel or log.
    private void CancelReceived(ReceivedNotification notification) => Package.CancelNotification(notification.Id);

    private static void LogReceived(ReceivedNotification notification) =>
        Engine.Log.Info("Notification received : " + notification.Id + "\n" + "\n Notification received: \n .Title: " + notification.Title + "\n .Body: " + notification.Text + "\n .Channel: " + notification.Channel);

    private DateTime FireTime(long secondsDelay)
    {
        var delay = Math.Max(secondsDelay, Config.MinSecondsUntilFirstNotification);
        var at = DateTimeOffset.FromUnixTimeSeconds(Clock.GetUtcNow().ToUnixTimeSeconds() + delay);
        return TimeZoneInfo.ConvertTime(at, Clock.LocalTimeZone).DateTime;
    }

    private static string IntentData(string type, DateTime fireTime) => "type:" + type + " time:" + FireTimeText(fireTime);

    private static string FireTimeText(DateTime fireTime) => fireTime.ToString(FireTimeFormat, CultureInfo.InvariantCulture);

    private static string Hours(NotificationsConfig.ComeBackNotification comeBack) => comeBack.hours.ToString(CultureInfo.InvariantCulture);

    private string Text(string key) => App.Local?.GetText(key) ?? key;

    // An unreadable record is set aside for a fresh one at once, so scheduling goes on and the warning comes once.
    private NotificationsCache LoadCache()
    {
        var store = App.Serializator;
        if (store is null)
        {
            return new NotificationsCache();
        }

        if (store.Deserialize<NotificationsCache>() is { } cache)
        {
            cache.notifications ??= [];
            return cache;
        }

        var fresh = new NotificationsCache();
        if (store.Exists<NotificationsCache>())
        {
            Engine.Log.Warning("The stored " + nameof(NotificationsCache) + " cannot be read; it is replaced by a fresh one.");
            store.Serialize(fresh, true);
        }

        return fresh;
    }

    private void SaveCache() => App.Serializator?.Serialize(Cache, true);
}
