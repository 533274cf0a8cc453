namespace Platform.Notifications;

/// <summary>The notification that opened the application: its id, its channel and the intent data it was sent with.</summary>
public sealed record NotificationIntent(int Id, string Channel, string IntentData);
