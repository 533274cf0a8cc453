using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The ads modules' records: their configs and the ads logger's reports. A record of this folder that is written or read must be named here
/// (its members' types follow by themselves).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(global::ZephrinFramework.AdmobAdsManager.AdmobConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.AppLovin.AppLovinMaxConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.IronSourceManager.IronSourceConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.AdsLogger.AdsLogger.ReportAdRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.AdsMediator.AdsMediatorConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.FallbackAds.FallbackAdsConfig))]
internal sealed partial class AdsJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the folder's records must be known before any of them is read, whoever reads first
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
