namespace ZephrinFramework.Notifications;

/// <summary>How loudly a channel's notifications arrive.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 1,
    High = 2,
}
