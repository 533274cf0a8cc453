using ZephrinFramework.Core;

namespace ZephrinFramework.Notifications;

/// <summary>A link to a <see cref="Notification"/> asset; its <see cref="Id"/> is the first part of the notification's key.</summary>
[LinkFolder("Configs")]
public sealed class NotificationLink : LinkTo<Notification>
{
    public string Id => GetPath();
}
