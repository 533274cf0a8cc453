namespace Platform.Notifications;

/// <summary>
/// The desktop service's file ("notifications.json" in the data folder): the channels, the notifications
/// waiting to fall due and the next id to give out. Fire times are unix seconds, so the file means the same
/// in every time zone.
/// </summary>
public sealed class StoredNotifications
{
#pragma warning disable IDE1006 // the file's keys
    public int nextId = 1;
    public List<StoredChannel> channels = [];
    public List<StoredNotification> scheduled = [];
#pragma warning restore IDE1006

    public sealed class StoredChannel
    {
#pragma warning disable IDE1006
        public string id = string.Empty;
        public string name = string.Empty;
        public string description = string.Empty;
        public int importance;
#pragma warning restore IDE1006
    }

    public sealed class StoredNotification
    {
#pragma warning disable IDE1006
        public int id;
        public string channel = string.Empty;
        public string title = string.Empty;
        public string text = string.Empty;
        public string smallIcon = string.Empty;
        public string largeIcon = string.Empty;
        public long fireTime;
        public string intentData = string.Empty;
#pragma warning restore IDE1006
    }
}
