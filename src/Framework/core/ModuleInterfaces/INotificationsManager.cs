namespace ZephrinFramework.Core;

/// <summary>
/// Local notifications, one per key: scheduling a key again replaces the earlier notification of that key.
/// A linked notification's key is the link's path followed by the extra id; a default one's is the title
/// key, the message key and the extra id, run together. No delay is shorter than the config's minimum.
/// </summary>
public interface INotificationsManager : IModule
{
    /// <summary>Schedules the linked notification <paramref name="secondsDelay"/> from now; nothing while <see cref="Enabled"/> is false.</summary>
    void Schedule(ILink notificationLink, long secondsDelay, string? extraId);

    /// <summary>Schedules a notification of the two localization keys with the config's default icons.</summary>
    void ScheduleDefault(string titleKey, string messageKey, long secondsDelay, string? extraId);

    /// <summary>Cancels the notification of the key, when one was sent; the key's entry stays.</summary>
    void Cancel(ILink notificationLink, string? extraId);

    /// <summary>Off blocks later scheduling and cancels nothing already scheduled; stored when it changes.</summary>
    bool Enabled { get; set; }
}
