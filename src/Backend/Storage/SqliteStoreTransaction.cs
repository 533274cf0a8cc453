/*
 * Carries out the storage operations as SQL on one connection, inside a transaction that
 * SqliteStore opens and then commits or rolls back itself. An instance is therefore of use only
 * while the work it was made for runs. Statements come from Command and belong to the connection,
 * but readers are closed here so that a statement is free for its next use. GetLeaderboard,
 * GetPosition and CountStatistic must agree on leaving deleted accounts out, and the first two on
 * how ties are ordered. Times come from the caller, in the unit the rows already hold.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>The statements of <see cref="IStoreTransaction"/>; every value travels as a parameter.</summary>
internal sealed class SqliteStoreTransaction(StoreConnection connection, SqliteTransaction transaction) : IStoreTransaction
{
    /// <summary>
    /// QueryAccount reads these columns by number, so a change of order here needs the same change
    /// there.
    /// </summary>
    private const string AccountColumns = "player_id, created, deleted, display_name, avatar_url, facebook_id, facebook_name";

    public T InSavepoint<T>(Func<T> work)
    {
        // Nested calls may share the one name, because SQLite resolves a savepoint name to the
        // most recent one that bears it.
        transaction.Save("work");
        try
        {
            var result = work();
            transaction.Release("work");
            return result;
        }
        catch
        {
            // Rolling back to a savepoint undoes its writes but leaves it open. Without the
            // release after it, an outer call's release would meet this leftover instead of its
            // own savepoint.
            transaction.Rollback("work");
            transaction.Release("work");
            throw;
        }
    }

    /// <summary>
    /// Deleted accounts are found too, here and in the next two lookups; the caller has to look at
    /// Deleted.
    /// </summary>
    public AccountRecord? FindAccountByCustomId(byte[] customIdHash) =>
        QueryAccount("SELECT " + AccountColumns + " FROM accounts WHERE custom_id_hash = $v", customIdHash);

    public AccountRecord? FindAccountByFacebookId(string facebookId) =>
        QueryAccount("SELECT " + AccountColumns + " FROM accounts WHERE facebook_id = $v", facebookId);

    public AccountRecord? FindAccount(string playerId) =>
        QueryAccount("SELECT " + AccountColumns + " FROM accounts WHERE player_id = $v", playerId);

    /// <summary>
    /// A custom id hash that already has an account breaks the UNIQUE rule and throws, so callers
    /// look it up first.
    /// </summary>
    public AccountRecord CreateAccount(byte[] customIdHash, long now)
    {
        // Eight random bytes make an id of 16 upper-case hex digits; a clash would fail on the
        // primary key rather than overwrite an account.
        var playerId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        Execute("INSERT INTO accounts (player_id, custom_id_hash, created) VALUES ($p, $h, $now)", ("$p", playerId), ("$h", customIdHash), ("$now", now));
        // Built from the values just written, without reading back: deleted is 0 by the column's
        // default and the other columns start as NULL.
        return new AccountRecord(playerId, now, false, null, null, null, null);
    }

    /// <summary>
    /// Only a flag changes. The account's sessions stay stored but FindSession stops answering
    /// them, and clearing the flag makes the unexpired ones work again.
    /// </summary>
    public void SetDeleted(string playerId, bool deleted) =>
        Execute("UPDATE accounts SET deleted = $d WHERE player_id = $p", ("$d", deleted ? 1 : 0), ("$p", playerId));

    public void SetDisplayName(string playerId, string displayName) =>
        Execute("UPDATE accounts SET display_name = $n WHERE player_id = $p", ("$n", displayName), ("$p", playerId));

    /// <summary>
    /// The column is UNIQUE, so linking an id that another account still holds throws; that account
    /// must be unlinked first.
    /// </summary>
    public void SetFacebookLink(string playerId, string? facebookId, string? fullName) =>
        Execute("UPDATE accounts SET facebook_id = $f, facebook_name = $n WHERE player_id = $p", ("$f", facebookId), ("$n", fullName), ("$p", playerId));

    public void AddSession(byte[] ticketHash, string playerId, long expires) =>
        Execute("INSERT INTO sessions (ticket_hash, player_id, expires) VALUES ($t, $p, $e)", ("$t", ticketHash), ("$p", playerId), ("$e", expires));

    /// <summary>
    /// A session that expires at 100 is found at 99 but no longer at 100. RemoveExpiredSessions
    /// uses the exact opposite test, so it deletes none that this could still find.
    /// </summary>
    public string? FindSession(byte[] ticketHash, long now)
    {
        var command = Command(
            "SELECT s.player_id FROM sessions s JOIN accounts a ON a.player_id = s.player_id WHERE s.ticket_hash = $t AND s.expires > $now AND a.deleted = 0",
            ("$t", ticketHash), ("$now", now));
        return command.ExecuteScalar() as string;
    }

    public void RemoveExpiredSessions(long now) => Execute("DELETE FROM sessions WHERE expires <= $now", ("$now", now));

    public void AddFacebookToken(byte[] tokenHash, FacebookUser user)
    {
        // The user is written first because the token row refers to it. An update in place keeps
        // that row, where a REPLACE would delete it from under other tokens that point to it.
        Execute(
            "INSERT INTO facebook_users (facebook_id, full_name, friends) VALUES ($f, $n, $fr) ON CONFLICT(facebook_id) DO UPDATE SET full_name = $n, friends = $fr",
            ("$f", user.FacebookId), ("$n", user.FullName), ("$fr", JsonSerializer.Serialize(user.Friends.ToArray(), Api.ApiJson.Default.StringArray)));
        // A token hash already known is pointed at the given user instead of failing.
        Execute("INSERT OR REPLACE INTO facebook_tokens (token_hash, facebook_id) VALUES ($t, $f)", ("$t", tokenHash), ("$f", user.FacebookId));
    }

    public FacebookUser? FindFacebookToken(byte[] tokenHash)
    {
        var command = Command("SELECT facebook_id FROM facebook_tokens WHERE token_hash = $t", ("$t", tokenHash));
        return command.ExecuteScalar() is string facebookId ? FindFacebookUser(facebookId) : null;
    }

    public FacebookUser? FindFacebookUser(string facebookId)
    {
        var command = Command("SELECT full_name, friends FROM facebook_users WHERE facebook_id = $f", ("$f", facebookId));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        // The friends are stored as a JSON array of strings; a JSON null reads as an empty list.
        var friends = JsonSerializer.Deserialize(reader.GetString(1), Api.ApiJson.Default.StringArray) ?? [];
        return new FacebookUser(facebookId, reader.GetString(0), friends);
    }

    /// <summary>
    /// Keys without an entry are simply absent from the answer, and an empty list of keys gives no
    /// rows, unlike null.
    /// </summary>
    public IReadOnlyList<UserDataEntry> GetUserData(string playerId, IReadOnlyList<string>? keys)
    {
        var rows = new List<UserDataEntry>();
        var command = Command("SELECT key, value, permission, updated FROM user_data WHERE player_id = $p ORDER BY key", ("$p", playerId));
        using var reader = command.ExecuteReader();
        // Filtering here rather than in SQL keeps one statement text for any number of keys, at
        // the price of reading all the player's rows. Ordinal comparison matches SQLite's default
        // for text.
        HashSet<string>? wanted = keys is null ? null : new HashSet<string>(keys, StringComparer.Ordinal);
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (wanted is null || wanted.Contains(key))
            {
                rows.Add(new UserDataEntry(key, reader.GetString(1), reader.GetString(2), reader.GetInt64(3)));
            }
        }

        return rows;
    }

    public void SetUserData(string playerId, string key, string value, string permission, long now) =>
        Execute(
            "INSERT INTO user_data (player_id, key, value, permission, updated) VALUES ($p, $k, $v, $perm, $now) " +
            "ON CONFLICT(player_id, key) DO UPDATE SET value = $v, permission = $perm, updated = $now",
            ("$p", playerId), ("$k", key), ("$v", value), ("$perm", permission), ("$now", now));

    public void RemoveUserData(string playerId, string key) =>
        Execute("DELETE FROM user_data WHERE player_id = $p AND key = $k", ("$p", playerId), ("$k", key));

    /// <summary>
    /// SUM over no rows is NULL, hence the COALESCE to 0. octet_length counts bytes, not
    /// characters, so "é" adds 2 in UTF-8; the keys' own length is not counted.
    /// </summary>
    public (int Keys, long Bytes) MeasureUserData(string playerId)
    {
        var command = Command("SELECT COUNT(*), COALESCE(SUM(octet_length(value)), 0) FROM user_data WHERE player_id = $p", ("$p", playerId));
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt32(0), reader.GetInt64(1));
    }

    public int CountStatisticNames(string playerId)
    {
        var command = Command("SELECT COUNT(*) FROM statistics WHERE player_id = $p", ("$p", playerId));
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The time is renewed on each write, even of an equal value, and the rankings use it to break
    /// ties.
    /// </summary>
    public void SetStatistic(string playerId, string name, int value, long now) =>
        Execute(
            "INSERT INTO statistics (player_id, name, value, updated) VALUES ($p, $n, $v, $now) " +
            "ON CONFLICT(player_id, name) DO UPDATE SET value = $v, updated = $now",
            ("$p", playerId), ("$n", name), ("$v", value), ("$now", now));

    public int? GetStatistic(string playerId, string name)
    {
        var command = Command("SELECT value FROM statistics WHERE player_id = $p AND name = $n", ("$p", playerId), ("$n", name));
        // SQLite integers arrive as long; the value was written from an int, so the cast loses
        // nothing. A missing row gives null, which fails the pattern.
        return command.ExecuteScalar() is long value ? (int)value : null;
    }

    /// <summary>
    /// Without among, SQL does the paging. With it, the whole ranking is read in order and both
    /// paging and positions count only the listed players: for a board A, B, C, D with among B and
    /// D, start 1 and count 1, B takes position 0 and is passed over, and D is returned at position
    /// 1.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int count, IReadOnlyCollection<string>? among)
    {
        var rows = new List<LeaderboardRow>();
        var command = Command(
            "SELECT s.player_id, a.display_name, a.avatar_url, s.value FROM statistics s JOIN accounts a ON a.player_id = s.player_id " +
            "WHERE s.name = $n AND a.deleted = 0 ORDER BY s.value DESC, s.updated, s.player_id" +
            (among is null ? " LIMIT $count OFFSET $start" : string.Empty),
            ("$n", name), ("$count", count), ("$start", start));
        using var reader = command.ExecuteReader();
        // SQL has already skipped the first start rows when among is null, so numbering begins
        // there; otherwise it begins at 0 and the loop does the skipping.
        int position = among is null ? start : 0;
        while (reader.Read())
        {
            var playerId = reader.GetString(0);
            if (among is not null && !among.Contains(playerId)) continue;
            if (among is null || position >= start)
            {
                rows.Add(new LeaderboardRow(
                    playerId, reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2), (int)reader.GetInt64(3), position));
                if (rows.Count >= count) break;
            }

            position++;
        }

        return rows;
    }

    /// <summary>
    /// Counts the rows that sort ahead of the player's own, by the same order as GetLeaderboard:
    /// higher value, then earlier update, then smaller id. With A at 50, B at 40 since time 10 and
    /// C at 40 since time 12, C has two ahead and gets position 2.
    /// </summary>
    public int? GetPosition(string playerId, string name)
    {
        var command = Command(
            "SELECT COUNT(*) FROM statistics o JOIN accounts a ON a.player_id = o.player_id, statistics me " +
            "WHERE me.player_id = $p AND me.name = $n AND o.name = $n AND a.deleted = 0 AND " +
            "(o.value > me.value OR (o.value = me.value AND (o.updated < me.updated OR (o.updated = me.updated AND o.player_id < me.player_id))))",
            ("$p", playerId), ("$n", name));
        var ahead = Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        // The count is 0 both for the leader and for a player without a value, so a second lookup
        // tells them apart.
        return GetStatistic(playerId, name) is null ? null : ahead;
    }

    /// <summary>
    /// Leaves out deleted accounts, so the total matches the rows GetLeaderboard can page through
    /// without among.
    /// </summary>
    public int CountStatistic(string name)
    {
        var command = Command(
            "SELECT COUNT(*) FROM statistics s JOIN accounts a ON a.player_id = s.player_id WHERE s.name = $n AND a.deleted = 0", ("$n", name));
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public string? GetState(string playerId, string key)
    {
        var command = Command("SELECT value FROM player_state WHERE player_id = $p AND key = $k", ("$p", playerId), ("$k", key));
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Replaces the whole text stored under the key; nothing is merged, so a caller that changes
    /// one part reads the state first.
    /// </summary>
    public void SetState(string playerId, string key, string json) =>
        Execute(
            "INSERT INTO player_state (player_id, key, value) VALUES ($p, $k, $v) ON CONFLICT(player_id, key) DO UPDATE SET value = $v",
            ("$p", playerId), ("$k", key), ("$v", json));

    public void AddReport(string? playerId, string kind, string body, long now) =>
        Execute("INSERT INTO reports (player_id, kind, body, at) VALUES ($p, $k, $b, $now)", ("$p", playerId), ("$k", kind), ("$b", body), ("$now", now));

    public int CountReports(string kind)
    {
        var command = Command("SELECT COUNT(*) FROM reports WHERE kind = $k", ("$k", kind));
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public IReadOnlyList<(string? PlayerId, string Body)> ListReports(string kind)
    {
        // The id grows with each insert, so it gives the order of arrival even when several
        // reports share one time.
        var command = Command("SELECT player_id, body FROM reports WHERE kind = $k ORDER BY id", ("$k", kind));
        using var reader = command.ExecuteReader();
        var reports = new List<(string? PlayerId, string Body)>();
        while (reader.Read())
        {
            reports.Add((reader.IsDBNull(0) ? null : reader.GetString(0), reader.GetString(1)));
        }

        return reports;
    }

    /// <summary>
    /// Callers search by a unique column, so at most one row can match and only the first is read.
    /// </summary>
    private AccountRecord? QueryAccount(string sql, object value)
    {
        var command = Command(sql, ("$v", value));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new AccountRecord(
            reader.GetString(0),
            reader.GetInt64(1),
            reader.GetInt64(2) != 0,
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.IsDBNull(4) ? null : reader.GetString(4),
            reader.IsDBNull(5) ? null : reader.GetString(5),
            reader.IsDBNull(6) ? null : reader.GetString(6));
    }

    /// <summary>
    /// The number of rows changed is dropped, so an update or delete that matches nothing, such as
    /// one for an unknown player, passes silently.
    /// </summary>
    private void Execute(string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        Command(sql, parameters).ExecuteNonQuery();

    /// <summary>The connection's prepared statement for <paramref name="sql"/>; it stays with the connection, never disposed here.</summary>
    private SqliteCommand Command(string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        connection.Command(sql, transaction, parameters);
}
