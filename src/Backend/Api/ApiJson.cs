using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Backend.Api;

/// <summary>The source-generated JSON of the client calls: every request record and the answers' values.</summary>
[JsonSourceGenerationOptions(MaxDepth = JsonInput.MaxDepth, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(LoginWithCustomIdRequest))]
[JsonSerializable(typeof(LoginWithFacebookRequest))]
[JsonSerializable(typeof(UpdateUserTitleDisplayNameRequest))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(KeysRequest))]
[JsonSerializable(typeof(ExecuteFunctionRequest))]
[JsonSerializable(typeof(UpdatePlayerStatisticsRequest))]
[JsonSerializable(typeof(GetLeaderboardRequest))]
[JsonSerializable(typeof(LinkFacebookAccountRequest))]
[JsonSerializable(typeof(EmptyRequest))]
[JsonSerializable(typeof(JsonNode))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class ApiJson : JsonSerializerContext;
