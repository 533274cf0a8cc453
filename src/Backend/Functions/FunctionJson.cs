using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

using Contracts;

namespace Backend.Functions;

/// <summary>The source-generated JSON of the functions: every argument record and the state they keep.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = Api.JsonInput.MaxDepth, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(JsonNode))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(SpendArgument))]
[JsonSerializable(typeof(WalletState))]
[JsonSerializable(typeof(ProgressLists))]
[JsonSerializable(typeof(QuestProgress))]
[JsonSerializable(typeof(AchievementProgress))]
[JsonSerializable(typeof(VersionArgument))]
[JsonSerializable(typeof(QuestClaim))]
[JsonSerializable(typeof(AchievementClaim))]
[JsonSerializable(typeof(OfferArgument))]
[JsonSerializable(typeof(OfferState))]
[JsonSerializable(typeof(OfferCatalog))]
[JsonSerializable(typeof(LotteryState))]
[JsonSerializable(typeof(TicketArgument))]
[JsonSerializable(typeof(BetArgument))]
public sealed partial class FunctionJson : JsonSerializerContext;
