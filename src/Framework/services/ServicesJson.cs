using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The services' records: their configs and what they keep in the store. A record of this folder that is written or read must be named here
/// (its members' types follow by themselves).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(global::ZephrinFramework.Localization.LocalizationConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Localization.LocalizationManager.SelectedLanguage))]
[JsonSerializable(typeof(global::ZephrinFramework.Notifications.Notification))]
[JsonSerializable(typeof(global::ZephrinFramework.Notifications.NotificationChannel))]
[JsonSerializable(typeof(global::ZephrinFramework.Notifications.NotificationsCache))]
[JsonSerializable(typeof(global::ZephrinFramework.Notifications.NotificationsCache.NotificationCache))]
[JsonSerializable(typeof(global::ZephrinFramework.Notifications.NotificationsConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Privacy.PrivacyPolicyConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.RateUs.RateUsConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.RateUs.RateUsManager.RateUsState))]
internal sealed partial class ServicesJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the folder's records must be known before any of them is read, whoever reads first
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
