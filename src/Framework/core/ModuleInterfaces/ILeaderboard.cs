namespace ZephrinFramework.Core;

/// <summary>One leaderboard: one backend statistic, its rows and the player's own row.</summary>
public interface ILeaderboard
{
    /// <summary>True after a page was fetched; false again when the player's own row changes.</summary>
    bool EntriesInSync { get; }

    event Action OnPlayerEntryUpdated;

    /// <summary>The statistic name.</summary>
    string GetId();

    /// <summary>The title's localization key.</summary>
    string GetTitle();

    /// <summary>Resolves with the row list itself (<see cref="GetPlayers"/>), refilled in place by the next fetch.</summary>
    IPromise<IEnumerable<LeaderboardPlayerEntry>> FetchEntries(bool isFriendsOnly);

    IEnumerable<LeaderboardPlayerEntry> GetPlayers();

    /// <summary>The player's own row; null until first fetched.</summary>
    LeaderboardPlayerEntry? GetPlayerEntry();

    IPromise<LeaderboardPlayerEntry> FetchPlayerEntry();

    /// <summary>Posts the score when a period has passed since the last post and the score changed.</summary>
    void TryPostScore();

    /// <summary>Posts the score now, then fetches the player's own row.</summary>
    IPromise PostScore();
}
