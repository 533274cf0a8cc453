/*
 * Gives System.Text.Json generated metadata for the listed types, so they can be read and written
 * without building it by reflection at run time. The attributes are the input: the generator fills
 * in the rest of the partial class, and types reached through a listed type's members are covered
 * with it. A type handed to this context as a root needs its own entry. Fields are included
 * because types such as StoredNotifications keep their data in public fields, which the serializer
 * otherwise skips. The dictionary of JsonElement is the form in which RemoteConfigService loads
 * its defaults.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;
using Platform.Backend;
using Platform.Notifications;

namespace Platform;

/// <summary>The platform layer's records: the backend client's requests and answers, the notifications file and the remote configuration's defaults.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AccountInfo))]
[JsonSerializable(typeof(ExecuteCloudScriptRequest))]
[JsonSerializable(typeof(ExecuteFunctionRequest))]
[JsonSerializable(typeof(FacebookInfo))]
[JsonSerializable(typeof(FunctionCallResult))]
[JsonSerializable(typeof(FunctionError))]
[JsonSerializable(typeof(GetFriendLeaderboardRequest))]
[JsonSerializable(typeof(GetLeaderboardAroundPlayerRequest))]
[JsonSerializable(typeof(GetLeaderboardRequest))]
[JsonSerializable(typeof(GetTitleDataRequest))]
[JsonSerializable(typeof(GetTitleDataResult))]
[JsonSerializable(typeof(GetUserDataRequest))]
[JsonSerializable(typeof(GetUserDataResult))]
[JsonSerializable(typeof(InfoRequestParameters))]
[JsonSerializable(typeof(LeaderboardEntry))]
[JsonSerializable(typeof(LeaderboardResult))]
[JsonSerializable(typeof(LinkAndroidDeviceIDRequest))]
[JsonSerializable(typeof(LinkFacebookAccountRequest))]
[JsonSerializable(typeof(LinkIOSDeviceIDRequest))]
[JsonSerializable(typeof(LinkResult))]
[JsonSerializable(typeof(LoginPayload))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(LoginWithCustomIDRequest))]
[JsonSerializable(typeof(LoginWithFacebookRequest))]
[JsonSerializable(typeof(PlayerProfile))]
[JsonSerializable(typeof(StatisticUpdate))]
[JsonSerializable(typeof(TitleInfo))]
[JsonSerializable(typeof(UnlinkFacebookAccountRequest))]
[JsonSerializable(typeof(UpdatePlayerStatisticsRequest))]
[JsonSerializable(typeof(UpdatePlayerStatisticsResult))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(UpdateUserDataResult))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameRequest))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameResult))]
[JsonSerializable(typeof(UserDataRecord))]
[JsonSerializable(typeof(StoredNotifications))]
[JsonSerializable(typeof(Dictionary<string, System.Text.Json.JsonElement>))]
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(string))]
internal sealed partial class PlatformJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the layer's records must be known before any of them is read, whoever reads first
    // The runtime calls this before other code of the assembly runs, so no start-up path has to.
    // It must stay static, parameterless and non-generic, and cannot count on an engine runtime
    // being installed yet.
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
