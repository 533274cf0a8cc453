using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Api;

/// <summary>Statistics and the three leaderboard reads: one int32 per name, highest first, 0-based positions.</summary>
internal sealed partial class ClientApi
{
    public const int MaxLeaderboardRows = 100;
    private const int DefaultLeaderboardRows = 10;
    private const int MaxStatisticName = 64;

    private JsonNode UpdatePlayerStatistics(Request request)
    {
        var list = Fields.OptionalArray(request.Body, "Statistics") ?? throw ApiException.BadRequest("The field Statistics is required.");
        var updates = new List<(string Name, int Value)>();
        foreach (var item in list)
        {
            if (item is not JsonObject update) throw ApiException.BadRequest("Every entry of Statistics must be an object.");
            updates.Add((StatisticName(update), Fields.RequiredInt(update, "Value")));
        }

        foreach (var (name, value) in updates) request.Data.SetStatistic(request.Player, name, value, request.Now);
        return new JsonObject();
    }

    private JsonNode GetLeaderboard(Request request)
    {
        var name = StatisticName(request.Body);
        var start = Fields.OptionalInt(request.Body, "StartPosition") ?? 0;
        if (start < 0) throw ApiException.InvalidParams("StartPosition cannot be negative.");
        return Rows(request.Data.GetLeaderboard(name, start, RowCount(request.Body), null));
    }

    private JsonNode GetFriendLeaderboard(Request request)
    {
        var name = StatisticName(request.Body);
        var start = Fields.OptionalInt(request.Body, "StartPosition") ?? 0;
        if (start < 0) throw ApiException.InvalidParams("StartPosition cannot be negative.");
        var withFacebook = Fields.OptionalBool(request.Body, "IncludeFacebookFriends") ?? true;
        var among = new HashSet<string>(StringComparer.Ordinal) { request.Player };
        var me = request.Data.FindAccount(request.Player);
        if (withFacebook && me?.FacebookId is { } facebookId && request.Data.FindFacebookUser(facebookId) is { } user)
        {
            foreach (var friend in user.Friends)
            {
                if (request.Data.FindAccountByFacebookId(friend) is { Deleted: false } account) among.Add(account.PlayerId);
            }
        }

        return Rows(request.Data.GetLeaderboard(name, start, RowCount(request.Body), among));
    }

    private JsonNode GetLeaderboardAroundPlayer(Request request)
    {
        var name = StatisticName(request.Body);
        var count = RowCount(request.Body);
        var playerId = Fields.OptionalString(request.Body, "PlayFabId") ?? request.Player;
        var account = request.Data.FindAccount(playerId);
        if (account is null || account.Deleted) throw new ApiException(400, BackendErrorCode.AccountNotFound, "No such player.");

        // A player without a value stands after everyone with one, at 0, as a new player would.
        var position = request.Data.GetPosition(playerId, name);
        var total = request.Data.CountStatistic(name);
        var at = position ?? total;
        var start = Math.Max(0, Math.Min(at - ((count - 1) / 2), Math.Max(0, total + (position is null ? 1 : 0) - count)));
        var rows = new List<LeaderboardRow>(request.Data.GetLeaderboard(name, start, count, null));
        if (position is null && rows.Count < count) rows.Add(new LeaderboardRow(playerId, account.DisplayName, account.AvatarUrl, 0, total));
        return Rows(rows);
    }

    private static string StatisticName(JsonObject body)
    {
        var name = Fields.RequiredString(body, "StatisticName");
        if (name.Length == 0 || name.Length > MaxStatisticName) throw ApiException.InvalidParams("A statistic name has 1 to " + MaxStatisticName + " characters.");
        return name;
    }

    private static int RowCount(JsonObject body)
    {
        var count = Fields.OptionalInt(body, "MaxResultsCount") ?? DefaultLeaderboardRows;
        if (count < 1) throw ApiException.InvalidParams("MaxResultsCount must be at least 1.");
        return Math.Min(count, MaxLeaderboardRows);
    }

    private static JsonObject Rows(IReadOnlyList<LeaderboardRow> rows)
    {
        var list = new JsonArray();
        foreach (var row in rows)
        {
            list.Add(new JsonObject
            {
                ["PlayFabId"] = row.PlayerId,
                ["DisplayName"] = row.DisplayName,
                ["StatValue"] = row.Value,
                ["Position"] = row.Position,
                ["Profile"] = Profile(row.PlayerId, row.DisplayName, row.AvatarUrl),
            });
        }

        return new JsonObject { ["Leaderboard"] = list, ["Version"] = 0 };
    }
}
