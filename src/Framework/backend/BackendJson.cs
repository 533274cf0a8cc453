using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The backend modules' records: configs, the kept profile, title data and the reports' arguments and answers. A record of this folder that is written or read must be named here
/// (its members' types follow by themselves).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.LeaderboardsConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.GameMeta))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabAuthManager.AdReportRequest))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabAuthManager.AdReportResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabAuthManager.ReportReferrer))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabAuthManager.ReportReferrerResponse))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabCloudScriptManager.CloudScriptConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabConfigManagerConfig))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.PlayfabProfile))]
[JsonSerializable(typeof(global::ZephrinFramework.Playfab.SaveDataResolver.CloudSaveUnchecked))]
internal sealed partial class BackendJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the folder's records must be known before any of them is read, whoever reads first
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
