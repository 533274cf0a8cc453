namespace Platform.Notifications;

/// <summary>What a scheduled notification shows, when, and the text handed back to the application when it is opened.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime, string IntentData);
