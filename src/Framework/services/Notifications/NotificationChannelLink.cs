using ZephrinFramework.Core;

namespace ZephrinFramework.Notifications;

/// <summary>A link to a <see cref="NotificationChannel"/> asset.</summary>
[LinkFolder("Configs")]
public sealed class NotificationChannelLink : LinkTo<NotificationChannel>
{
}
