namespace Backend.Storage;

/// <summary>The reads and writes available inside one transaction of <see cref="IBackendStore"/>.</summary>
public interface IStoreTransaction
{
    /// <summary>Runs <paramref name="work"/> so that its writes are undone alone when it throws (then rethrows).</summary>
    T InSavepoint<T>(Func<T> work);

    AccountRecord? FindAccountByCustomId(byte[] customIdHash);

    AccountRecord? FindAccountByFacebookId(string facebookId);

    AccountRecord? FindAccount(string playerId);

    AccountRecord CreateAccount(byte[] customIdHash, long now);

    void SetDeleted(string playerId, bool deleted);

    void SetDisplayName(string playerId, string displayName);

    /// <summary>Links the account to the Facebook id, or unlinks it with null.</summary>
    void SetFacebookLink(string playerId, string? facebookId, string? fullName);

    void AddSession(byte[] ticketHash, string playerId, long expires);

    /// <summary>The player of a session that has not expired at <paramref name="now"/> and whose account is not deleted.</summary>
    string? FindSession(byte[] ticketHash, long now);

    void RemoveExpiredSessions(long now);

    void AddFacebookToken(byte[] tokenHash, FacebookUser user);

    FacebookUser? FindFacebookToken(byte[] tokenHash);

    FacebookUser? FindFacebookUser(string facebookId);

    /// <summary>The entries of the keys asked for (every entry for null), in key order.</summary>
    IReadOnlyList<UserDataEntry> GetUserData(string playerId, IReadOnlyList<string>? keys);

    void SetUserData(string playerId, string key, string value, string permission, long now);

    void RemoveUserData(string playerId, string key);

    /// <summary>How many user-data keys the player has, and the UTF-8 bytes of all their values.</summary>
    (int Keys, long Bytes) MeasureUserData(string playerId);

    void SetStatistic(string playerId, string name, int value, long now);

    int? GetStatistic(string playerId, string name);

    /// <summary>How many statistic names the player has a value for.</summary>
    int CountStatisticNames(string playerId);

    /// <summary>Rows ordered highest first (earlier post first on a tie); <paramref name="among"/> limits them to those players.</summary>
    IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int count, IReadOnlyCollection<string>? among);

    /// <summary>The player's 0-based position on the statistic, or null when the player has no value there.</summary>
    int? GetPosition(string playerId, string name);

    int CountStatistic(string name);

    /// <summary>A function's own per-player state as JSON text, or null.</summary>
    string? GetState(string playerId, string key);

    void SetState(string playerId, string key, string json);

    void AddReport(string? playerId, string kind, string body, long now);

    int CountReports(string kind);

    /// <summary>The stored reports of a kind, oldest first: the sending player (null for none) and the body as stored.</summary>
    IReadOnlyList<(string? PlayerId, string Body)> ListReports(string kind);
}
