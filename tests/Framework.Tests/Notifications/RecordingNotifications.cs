/*
 * Stands in for the device's notification service: what the module asks for ends up in Calls as
 * short text lines, and sent notifications are also kept whole in Sent. A test plays the device's
 * side by setting OpenedFrom or calling Receive, and uses Take to look at one stretch of calls at
 * a time.
 */
using Platform.Notifications;

namespace Framework.Tests.Notifications;

/// <summary>A notifications service that writes down every call it gets, in order, and gives out ids from 100 up.</summary>
internal sealed class RecordingNotifications : INotificationsPlatform
{
    public readonly List<string> Calls = [];
    public readonly List<(int Id, string Channel, LocalNotification Notification)> Sent = [];
    public NotificationIntent? OpenedFrom;
    private int _nextId = 100;

    public event Action<ReceivedNotification> NotificationReceived = static _ => { };

    /// <summary>
    /// The event starts with a do-nothing handler, so it can be raised without a null check; that
    /// one is subtracted here.
    /// </summary>
    public int Subscribers => NotificationReceived.GetInvocationList().Length - 1;

    public void Initialize() => Calls.Add("Initialize");

    public void RegisterChannel(string id, string name, string description, int importance) =>
        Calls.Add("RegisterChannel " + id + " '" + name + "' '" + description + "' " + importance);

    public void CancelAllDisplayedNotifications() => Calls.Add("CancelAllDisplayed");

    public void CancelAllScheduledNotifications() => Calls.Add("CancelAllScheduled");

    public void CancelAllNotifications() => Calls.Add("CancelAll");

    public void CancelNotification(int id) => Calls.Add("Cancel " + id);

    public int SendNotification(LocalNotification notification, string channelId)
    {
        var id = _nextId++;
        Calls.Add("Send " + id);
        Sent.Add((id, channelId, notification));
        return id;
    }

    /// <summary>
    /// Leaves no line in Calls, so reading the intent does not disturb an expected call list.
    /// </summary>
    public NotificationIntent? GetLastNotificationIntent() => OpenedFrom;

    public void Receive(ReceivedNotification notification) => NotificationReceived(notification);

    public List<string> Take()
    {
        // Copied before clearing, since the caller would otherwise hold the emptied list.
        var taken = new List<string>(Calls);
        Calls.Clear();
        return taken;
    }
}
