namespace Platform.Notifications;

/// <summary>
/// The device's local-notifications service: channels, scheduling at a local time, cancelling, the intent of
/// the notification that opened the application and the notifications received while it runs. The received
/// handlers are called on the main thread, inside a frame; a service that hears of a notification on another
/// thread queues it for the next frame first.
/// </summary>
public interface INotificationsPlatform
{
    /// <summary>Starts the service; calling it again does nothing.</summary>
    void Initialize();

    /// <summary>Registers a channel, or replaces the one with that id; <paramref name="importance"/> is the device's level (0 none, 2 low, 3 default, 4 high).</summary>
    void RegisterChannel(string id, string name, string description, int importance);

    void CancelAllDisplayedNotifications();

    void CancelAllScheduledNotifications();

    void CancelAllNotifications();

    /// <summary>Cancels one notification, scheduled or shown; an unknown id is no error.</summary>
    void CancelNotification(int id);

    /// <summary>Schedules the notification on the channel and returns its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>The notification the player opened the application from, or null when none did.</summary>
    NotificationIntent? GetLastNotificationIntent();

    /// <summary>Notifications that fall due while the application runs.</summary>
    event Action<ReceivedNotification> NotificationReceived;
}
