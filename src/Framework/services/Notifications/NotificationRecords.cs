namespace ZephrinFramework.Notifications;

/// <summary>The notifications module's kept records, read at its start, for the first-use warm-up.</summary>
public static class NotificationRecords
{
    public static IReadOnlyList<Type> Records { get; } = [typeof(Notification), typeof(NotificationsCache), typeof(NotificationsCache.NotificationCache)];
}
