namespace Platform.Notifications;

/// <summary>A notification that fell due while the application ran.</summary>
public sealed record ReceivedNotification(int Id, string Channel, string Title, string Text);
