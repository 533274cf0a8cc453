/*
 * Describes the JSON bodies that ClientApi.ReadBody deserializes before a handler runs. Properties
 * are nullable so that a field left out stays distinguishable from one sent with a value; the
 * handlers, not these records, apply defaults and refuse what is missing.
 */
using System.Text.Json;

namespace Backend.Api;

// The request records of the client calls, one per call: the fields the server reads, by their wire names.
// Members the client sends beyond these are ignored; a member of the wrong type refuses the call.

internal sealed record LoginWithCustomIdRequest
{
    public string? CustomId { get; init; }

    public bool? CreateAccount { get; init; }

    public InfoRequestParameters? InfoRequestParameters { get; init; }

    public string? TitleId { get; init; }
}

internal sealed record LoginWithFacebookRequest
{
    public string? AccessToken { get; init; }

    public bool? CreateAccount { get; init; }

    public InfoRequestParameters? InfoRequestParameters { get; init; }

    public string? TitleId { get; init; }
}

internal sealed record InfoRequestParameters
{
    public bool? GetPlayerProfile { get; init; }

    public bool? GetUserAccountInfo { get; init; }
}

internal sealed record UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; init; }
}

internal sealed record UpdateUserDataRequest
{
    /// <summary>
    /// A null value asks for that key to be removed.
    /// </summary>
    public Dictionary<string, string?>? Data { get; init; }

    public List<string>? KeysToRemove { get; init; }

    /// <summary>
    /// Applies to all entries in Data; null is taken as Private.
    /// </summary>
    public string? Permission { get; init; }
}

internal sealed record KeysRequest
{
    /// <summary>
    /// Null and empty differ: for title data, null means all entries and an empty list means none.
    /// </summary>
    public List<string>? Keys { get; init; }
}

internal sealed record ExecuteFunctionRequest
{
    public string? FunctionName { get; init; }

    public JsonElement? FunctionParameter { get; init; }

    public bool? GeneratePlayStreamEvent { get; init; }

    public string? RevisionSelection { get; init; }
}

internal sealed record UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate?>? Statistics { get; init; }
}

internal sealed record StatisticUpdate
{
    public string? StatisticName { get; init; }

    /// <summary>
    /// Nullable so that a forgotten value is refused and not stored as 0.
    /// </summary>
    public int? Value { get; init; }
}

internal sealed record GetLeaderboardRequest
{
    public string? StatisticName { get; init; }

    public int? StartPosition { get; init; }

    public int? MaxResultsCount { get; init; }

    /// <summary>
    /// Only an explicit false leaves friends out.
    /// </summary>
    public bool? IncludeFacebookFriends { get; init; }

    /// <summary>
    /// Read by the around-player call; null means the caller.
    /// </summary>
    public string? PlayFabId { get; init; }
}

internal sealed record LinkFacebookAccountRequest
{
    public string? AccessToken { get; init; }

    public bool? ForceLink { get; init; }
}

/// <summary>
/// The body is still size-checked and must be a JSON object if present.
/// </summary>
internal sealed record EmptyRequest;
