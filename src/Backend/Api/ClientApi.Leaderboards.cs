/*
 * Stores a player's statistics and answers ranked lists over them: the whole board, the player
 * among friends, or a window around one player. The three reads share one path: Query validates
 * the request and fills in defaults, the store returns ranked rows, and Rows turns them into JSON.
 * Updates are validated in full into a separate list before the first write. The limit on names is
 * tested after the writes, relying on Run to roll back when the Envelope is a failure.
 */
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Api;

/// <summary>Statistics and the three leaderboard reads: one int32 per name, highest first, 0-based positions.</summary>
internal sealed partial class ClientApi
{
    public const int MaxLeaderboardRows = 100;
    private const int DefaultLeaderboardRows = 10;
    private const int MaxStatisticName = 64;

    private Envelope UpdatePlayerStatistics(Call<UpdatePlayerStatisticsRequest> call)
    {
        if (call.Body.Statistics is not { } list) return Envelope.Invalid("The field Statistics is required.");
        var updates = new List<(string Name, int Value)>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            // A JSON null in the list arrives as a null entry. The index in the message points the
            // client at it, such as $.Statistics[2] for the third.
            if (list[i] is not { } update) return Envelope.Invalid("The field $.Statistics[" + i + "] must be an object.");
            if (StatisticNameProblem(update.StatisticName) is { } problem) return problem;
            if (update.Value is not { } value) return Envelope.Invalid("The field $.Statistics[" + i + "].Value is required.");
            updates.Add((update.StatisticName!, value));
        }

        foreach (var (name, value) in updates) call.Data.SetStatistic(call.Player, name, value, call.Now);
        var limit = _settings.Limits.StatisticNames;
        // Counted after the writes, so the figure includes names this call added. An empty list
        // writes nothing and succeeds without the count.
        if (updates.Count > 0 && call.Data.CountStatisticNames(call.Player) > limit)
        {
            return Envelope.Limit("A player keeps at most " + limit + " statistic names (the statistics-name limit).");
        }

        return Envelope.Ok(new JsonObject());
    }

    private Envelope GetLeaderboard(Call<GetLeaderboardRequest> call)
    {
        // Query is null exactly when QueryProblem finds something, so asking again yields the
        // reason and never null.
        if (Query(call.Body) is not { } query) return QueryProblem(call.Body)!;
        return Envelope.Ok(Rows(call.Data.GetLeaderboard(query.Name, query.Start, query.Count, null)));
    }

    private Envelope GetFriendLeaderboard(Call<GetLeaderboardRequest> call)
    {
        if (Query(call.Body) is not { } query) return QueryProblem(call.Body)!;
        // The player goes in first, so the set is never empty and covers them even without
        // friends.
        var among = new HashSet<string>(StringComparer.Ordinal) { call.Player };
        var me = call.Data.FindAccount(call.Player);
        // Friends are added unless the flag is explicitly false; leaving it out counts as yes.
        // Without a linked Facebook id or a stored friend list, the set stays at the player alone.
        if (call.Body.IncludeFacebookFriends != false && me?.FacebookId is { } facebookId && call.Data.FindFacebookUser(facebookId) is { } user)
        {
            foreach (var friend in user.Friends)
            {
                // Friends without an account here, or with a deleted one, are skipped.
                if (call.Data.FindAccountByFacebookId(friend) is { Deleted: false } account) among.Add(account.PlayerId);
            }
        }

        return Envelope.Ok(Rows(call.Data.GetLeaderboard(query.Name, query.Start, query.Count, among)));
    }

    private Envelope GetLeaderboardAroundPlayer(Call<GetLeaderboardRequest> call)
    {
        if (Query(call.Body) is not { } query) return QueryProblem(call.Body)!;
        // StartPosition is validated by Query but does not place the window, which is set around
        // the player.
        var (name, count) = (query.Name, query.Count);
        var playerId = call.Body.PlayFabId ?? call.Player;
        var account = call.Data.FindAccount(playerId);
        if (account is null || account.Deleted) return Envelope.Fail(400, BackendErrorCode.AccountNotFound, "No such player.");

        // A player without a value stands after everyone with one, at 0, as a new player would.
        var position = call.Data.GetPosition(playerId, name);
        var total = call.Data.CountStatistic(name);
        var at = position ?? total;
        // Centres the window, then keeps it within the board. With 50 ranked players and count 10,
        // position 20 starts at 16, position 2 at 0, and position 48 at 40 instead of 44, so the
        // page stays full. A player without a value stands at 50 and the window starts at 41,
        // which leaves one slot after rows 41 to 49 for the row added below.
        var start = Math.Max(0, Math.Min(at - ((count - 1) / 2), Math.Max(0, total + (position is null ? 1 : 0) - count)));
        var rows = new List<LeaderboardRow>(call.Data.GetLeaderboard(name, start, count, null));
        if (position is null && rows.Count < count) rows.Add(new LeaderboardRow(playerId, account.DisplayName, account.AvatarUrl, 0, total));
        return Envelope.Ok(Rows(rows));
    }

    /// <summary>
    /// Fills in defaults and cuts the count without refusing: no MaxResultsCount gives 10, and 500
    /// gives 100.
    /// </summary>
    private static (string Name, int Start, int Count)? Query(GetLeaderboardRequest body) =>
        QueryProblem(body) is null ? (body.StatisticName!, body.StartPosition ?? 0, Math.Min(body.MaxResultsCount ?? DefaultLeaderboardRows, MaxLeaderboardRows)) : null;

    /// <summary>
    /// Omitted numbers pass, because comparing a null int? with &lt; gives false.
    /// </summary>
    private static Envelope? QueryProblem(GetLeaderboardRequest body)
    {
        if (StatisticNameProblem(body.StatisticName) is { } problem) return problem;
        if (body.StartPosition < 0) return Envelope.InvalidParams("StartPosition cannot be negative.");
        if (body.MaxResultsCount < 1) return Envelope.InvalidParams("MaxResultsCount must be at least 1.");
        return null;
    }

    /// <summary>
    /// A missing name is InvalidRequest, while one that is present but empty or too long is
    /// InvalidParams.
    /// </summary>
    private static Envelope? StatisticNameProblem(string? name)
    {
        if (name is null) return Envelope.Invalid("The field StatisticName is required.");
        return name.Length == 0 || name.Length > MaxStatisticName ? Envelope.InvalidParams("A statistic name has 1 to " + MaxStatisticName + " characters.") : null;
    }

    private static JsonObject Rows(IReadOnlyList<LeaderboardRow> rows)
    {
        var list = new JsonArray();
        foreach (var row in rows)
        {
            // The cast picks the plain JsonNode overload of Add; without it the compiler would
            // choose the generic Add<T>.
            list.Add((JsonNode)new JsonObject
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
