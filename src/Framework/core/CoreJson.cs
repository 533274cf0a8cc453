using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The framework core's records: the boot config, links and module links, numbers, the shared progress and wallet records, cloud-script answers. A record of this folder that is written or read must be named here
/// (its members' types follow by themselves).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(global::ZephrinFramework.Core.BigNumber))]
[JsonSerializable(typeof(global::ZephrinFramework.Core.BootConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Core.CloudScriptResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.Core.Link))]
[JsonSerializable(typeof(global::ZephrinFramework.Core.ModuleLink))]
[JsonSerializable(typeof(global::ZephrinFramework.SharedData.AchievementConfig[]))]
[JsonSerializable(typeof(global::ZephrinFramework.SharedData.AchievementData))]
[JsonSerializable(typeof(global::ZephrinFramework.SharedData.OfferData.Data))]
[JsonSerializable(typeof(global::ZephrinFramework.SharedData.QuestConfig[]))]
[JsonSerializable(typeof(global::ZephrinFramework.SharedData.QuestData))]
[JsonSerializable(typeof(global::ZephrinFramework.SharedData.Wallet))]
[JsonSerializable(typeof(global::ZephrinFramework.Core.BigNumber[]))]
[JsonSerializable(typeof(string))]
internal sealed partial class CoreJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the folder's records must be known before any of them is read, whoever reads first
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
