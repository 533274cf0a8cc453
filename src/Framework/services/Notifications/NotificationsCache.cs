namespace ZephrinFramework.Notifications;

/// <summary>
/// The stored record of the notifications module ("NotificationsCache"): the switch, and the device's id of
/// the last notification sent under each key, at most one entry per key.
/// </summary>
public sealed class NotificationsCache
{
#pragma warning disable IDE1006 // the record's keys
    public bool enabled = true;
    public List<NotificationCache> notifications = [];
#pragma warning restore IDE1006

    /// <summary>The id of the first entry with the key; -1 and false without one.</summary>
    public bool TryGetId(string notificationId, out int id)
    {
        foreach (var entry in notifications)
        {
            if (string.Equals(entry.notificationId, notificationId, StringComparison.Ordinal))
            {
                id = entry.id;
                return true;
            }
        }

        id = -1;
        return false;
    }

    /// <summary>Drops every entry of the key, then appends the new one.</summary>
    public void SetId(string notificationId, int id)
    {
        notifications.RemoveAll(entry => string.Equals(entry.notificationId, notificationId, StringComparison.Ordinal));
        notifications.Add(new NotificationCache { notificationId = notificationId, id = id });
    }

    public struct NotificationCache
    {
#pragma warning disable IDE1006
        public string notificationId;
        public int id;
#pragma warning restore IDE1006
    }
}
