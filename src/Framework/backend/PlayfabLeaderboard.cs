/*
 * Sends the player's score to a backend statistic and reads back the ranking rows around it.
 * PlayfabLeaderboardManager calls TryPostScore every frame while posting is allowed and PostScore
 * for a forced post; both write into one shared request object. A successful post leads into
 * FetchPlayerEntry, which replaces the held player row and raises OnPlayerEntryUpdated.
 * FetchEntries fills the list that GetPlayers exposes. Both fetches turn backend rows into game
 * rows through FillEntry, and EntriesInSync tells which of the two finished last.
 */
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;
using ZephrinFramework.Core.Pooling;

namespace ZephrinFramework.Playfab;

/// <summary>
/// One leaderboard over one backend statistic. Statistics are 32-bit, so scores travel compressed to three
/// leading digits (123456 travels as 3123 and reads back as 123000). A score is posted at most once per
/// <see cref="PlayfabLeaderboardConfig.scorePostFrequency"/> seconds of game time, the first no earlier than one
/// period after the game started, and only when it changed; a failed post counts as posted. Rows come from a
/// pool and are never given back (their avatars belong to the network module's image cache). Main thread only;
/// overlapping fetches refill the same row list and the last answer wins.
/// </summary>
public sealed class PlayfabLeaderboard : ILeaderboard
{
    /// <summary>The most rows the backend gives for one read.</summary>
    public const int MaxResults = 100;
    /// <summary>
    /// Used for both compressing and expanding, which must agree or the scores read back would be
    /// wrong.
    /// </summary>
    public const int PrecisionDigits = 3;

    /// <summary>The error of a post the client refused for want of a session.</summary>
    public const string NotLoggedInError = "NotLoggedIn";

    private readonly PlayfabLeaderboardConfig _config;
    private readonly INetworkManager? _net;
    private readonly Func<BigNumber> _score;
    /// <summary>
    /// Built once and sent with every post. It holds the same object as _statistic, so setting that
    /// object's Value is all a post needs to prepare.
    /// </summary>
    private readonly UpdatePlayerStatisticsRequest _postRequest;
    private readonly StatisticUpdate _statistic;
    private readonly List<LeaderboardPlayerEntry> _leaderboardBuffer = [];
    private readonly SimplePool<LeaderboardPlayerEntry> _pool = new(static () => new LeaderboardPlayerEntry());
    private LeaderboardPlayerEntry? _playerEntry;
    /// <summary>
    /// Starts at the default BigNumber, so TryPostScore sends nothing until the score differs from
    /// that.
    /// </summary>
    private BigNumber _lastPostedScore;
    private float _lastPostedScoreTime;

    public PlayfabLeaderboard(PlayfabLeaderboardConfig config, INetworkManager? net, Func<BigNumber> score)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(score);
        _config = config;
        _net = net;
        _score = score;
        _statistic = new StatisticUpdate { StatisticName = config.id };
        _postRequest = new UpdatePlayerStatisticsRequest { Statistics = [_statistic] };
    }

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action OnPlayerEntryUpdated = static () => { };

    /// <summary>
    /// True after the list was refilled, false after a newer player row arrived, since the list may
    /// then show an older score or place.
    /// </summary>
    public bool EntriesInSync { get; private set; }

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so a replaced current client is
    /// picked up.
    /// </summary>
    private static BackendClient Client => BackendClient.Current;

    /// <summary>The statistic value a score travels as.</summary>
    public static int CompressScore(BigNumber score) => score.Value.ToCompressedInt(PrecisionDigits);

    /// <summary>The score a statistic value stands for.</summary>
    public static BigNumber ExpandScore(int value) => BigNumber.FromCompressedInt(value, PrecisionDigits);

    public string GetId() => _config.id;

    public string GetTitle() => _config.titleKey;

    /// <summary>
    /// Gives the live list, not a copy: the next successful FetchEntries changes what the caller
    /// holds, and a foreach still running over it would then throw.
    /// </summary>
    public IEnumerable<LeaderboardPlayerEntry> GetPlayers() => _leaderboardBuffer;

    public LeaderboardPlayerEntry? GetPlayerEntry() => _playerEntry;

    public void TryPostScore()
    {
        var now = Time.Elapsed;
        // With a period of 60, a call at 59.9 seconds after the last post returns here and one at
        // 60 goes on.
        if (now - _lastPostedScoreTime < _config.scorePostFrequency)
        {
            return;
        }

        var score = _score();
        // An unchanged score leaves the time alone, so once the period has passed a later change
        // goes out on the very next call.
        if (score == _lastPostedScore)
        {
            return;
        }

        _statistic.Value = CompressScore(score);
        // Time and score are recorded before sending, so the calls of the following frames don't
        // send the same score again while the answer is pending.
        _lastPostedScoreTime = now;
        _lastPostedScore = score;
        BackendClient.WithSession(
            error => Log.Error("PLAYFAB: Score post failed: " + error.ErrorMessage),
            onError => Client.UpdatePlayerStatistics(
                _postRequest,
                answer =>
                {
                    Log.Info("PLAYFAB: Score posted: " + BackendClient.ToJson(answer));
                    FetchPlayerEntry();
                },
                onError));
    }

    /// <summary>
    /// Posts without looking at the period or at whether the score changed. The score is still
    /// recorded, so TryPostScore stays quiet until it changes again.
    /// </summary>
    public IPromise PostScore()
    {
        var result = Promise.Create();
        var score = _score();
        _statistic.Value = CompressScore(score);
        _lastPostedScore = score;
        BackendClient.WithSession(
            error =>
            {
                Log.Error("PLAYFAB: Score post failed: " + error.ErrorMessage);
                // The exception carries the error's code name, whereas the two fetches reject with
                // its message text.
                result.Reject(new InvalidOperationException(error.CodeName));
            },
            onError => Client.UpdatePlayerStatistics(
                _postRequest,
                answer =>
                {
                    Log.Info("PLAYFAB: Score posted: " + BackendClient.ToJson(answer));
                    var fetch = FetchPlayerEntry();
                    // The caller's promise waits for the player row as well. A rejection can
                    // therefore mean that the score was posted and only the read after it failed.
                    fetch.Done(_ => result.Resolve());
                    fetch.Catch(e => result.Reject(e));
                },
                onError));

        return result;
    }

    public IPromise<IEnumerable<LeaderboardPlayerEntry>> FetchEntries(bool isFriendsOnly)
    {
        var result = Promise<IEnumerable<LeaderboardPlayerEntry>>.Create();
        // A configured 250 becomes 100, while 40 stays 40.
        var count = Math.Min(_config.maxResultsCount, MaxResults);
        void Fill(LeaderboardResult answer)
        {
            _leaderboardBuffer.Clear();
            // An answer without rows leaves the list empty and still counts as a success.
            if (answer.Leaderboard is { } rows)
            {
                foreach (var row in rows)
                {
                    var entry = _pool.Take();
                    FillEntry(entry, row);
                    _leaderboardBuffer.Add(entry);
                }
            }

            EntriesInSync = true;
            result.Resolve(_leaderboardBuffer);
        }

        void Fail(string detail, string message)
        {
            Log.Error(string.Format("PLAYFAB: Cannot get leaderboard: {0}", detail));
            result.Reject(new InvalidOperationException(message));
        }

        BackendClient.WithSession(
            error => Fail(error.ToString(), error.ErrorMessage),
            onError =>
            {
                if (isFriendsOnly)
                {
                    Client.GetFriendLeaderboard(
                        new GetFriendLeaderboardRequest { StatisticName = _config.id, MaxResultsCount = count, IncludeFacebookFriends = true, Version = 0 },
                        Fill,
                        onError);
                }
                else
                {
                    Client.GetLeaderboard(
                        new GetLeaderboardRequest { StatisticName = _config.id, StartPosition = 0, MaxResultsCount = count, Version = 0 },
                        Fill,
                        onError);
                }
            });

        return result;
    }

    public IPromise<LeaderboardPlayerEntry> FetchPlayerEntry()
    {
        var result = Promise<LeaderboardPlayerEntry>.Create();
        void Fail(string detail, string message)
        {
            Log.Error(string.Format("PLAYFAB: Cannot get player leaderboard entry: {0}", detail));
            result.Reject(new KeyNotFoundException(message));
        }

        BackendClient.WithSession(
            error => Fail(error.ToString(), error.ErrorMessage),
            onError => Client.GetLeaderboardAroundPlayer(
                new GetLeaderboardAroundPlayerRequest { StatisticName = _config.id, MaxResultsCount = 1, Version = 0 },
                answer =>
                {
                    if (answer.Leaderboard is not { Count: > 0 } rows)
                    {
                        // The row held so far stays.
                        result.Reject(new KeyNotFoundException("PLAYFAB: No leaderboard entry of the player on " + _config.id));
                        return;
                    }

                    // Fills another row instead of the held one, so a row handed out earlier keeps
                    // its values.
                    var entry = _pool.Take();
                    FillEntry(entry, rows[0]);
                    _playerEntry = entry;
                    result.Resolve(entry);
                    EntriesInSync = false;
                    OnPlayerEntryUpdated();
                },
                onError));

        return result;
    }

    private void FillEntry(LeaderboardPlayerEntry entry, LeaderboardEntry row)
    {
        // A missing profile makes the address null and ends the test early, so the download is
        // reached only with an address and a network module.
        entry.Avatar = !string.IsNullOrEmpty(row.Profile?.AvatarUrl) && _net is not null ? _net.DownloadImage(row.Profile.AvatarUrl) : null;
        entry.ValueIcon = _config.valueIcon?.Value;
        entry.Score = ExpandScore(row.StatValue);
        entry.DisplayName = row.DisplayName;
        // The backend counts from 0 and players from 1, so position 0 shows as 1. Widening to long
        // comes before the addition, which keeps the largest int from overflowing.
        entry.Position = (long)row.Position + 1;
    }
}
