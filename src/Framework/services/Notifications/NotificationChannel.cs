namespace ZephrinFramework.Notifications;

/// <summary>A channel's asset: the device's channel id, localization keys of its name and description, its importance.</summary>
public sealed class NotificationChannel
{
#pragma warning disable IDE1006 // the asset's keys
    public string id = string.Empty;
    public string nameKey = string.Empty;
    public string description = string.Empty;
    public NotificationImportance importance = NotificationImportance.High;
#pragma warning restore IDE1006
}
