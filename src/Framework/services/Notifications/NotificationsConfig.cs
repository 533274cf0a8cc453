using ZephrinFramework.Core;

namespace ZephrinFramework.Notifications;

/// <summary>Settings of <see cref="AndroidNotificationsManager"/>: the come-back list, the one channel, the smallest delay and the default icons.</summary>
public sealed class NotificationsConfig : ModuleConfig
{
#pragma warning disable IDE1006 // the asset's keys
    public ComeBackNotification[] comeBackNotifications = [];
    public NotificationChannelLink defaultChannel = Link.CreateNull<NotificationChannelLink>();
    public int minSecondsUntilFirstNotification = 300;
    public string defaultSmallIcon = "icon_small";
    public string defaultLargeIcon = "icon_large";
#pragma warning restore IDE1006

    public string DefaultSmallIcon => defaultSmallIcon;

    public string DefaultLargeIcon => defaultLargeIcon;

    public int MinSecondsUntilFirstNotification => minSecondsUntilFirstNotification;

    /// <summary>The channel asset, or null when the link has none.</summary>
    public NotificationChannel? MainChannel => defaultChannel?.Value;

    public IEnumerable<ComeBackNotification> GetComeBackNotifications() => comeBackNotifications ?? [];

    /// <summary>A notification scheduled on every pause, <see cref="hours"/> after it.</summary>
    public sealed class ComeBackNotification
    {
#pragma warning disable IDE1006
        public int hours;
        public NotificationLink notification = Link.CreateNull<NotificationLink>();
#pragma warning restore IDE1006
    }
}
