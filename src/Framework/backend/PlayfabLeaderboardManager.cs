using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The player's leaderboards over the backend's statistics. The list is built on the first
/// <see cref="GetLeaderboards"/> after a login (or at start-up when a profile is already held) and emptied by a
/// logout or a profile change; leaderboards handed out before stay usable but are no longer posted. Every
/// frame, while initialised, connected and with a scores handler, each leaderboard whose score may be posted
/// tries to post it (at most once per its period, only when changed).
/// </summary>
[DependsOnModules(typeof(ICloudAuthentication))]
[Configurable(typeof(LeaderboardsConfig))]
public sealed class PlayfabLeaderboardManager : BehaviourModule, ICloudLeaderboards
{
    private readonly List<ILeaderboard> _leaderboards = [];
    private ICloudAuthentication? _auth;
    private LeaderboardsConfig? _config;

    public IList<ILeaderboard> GetLeaderboards()
    {
        if (_auth is not { LoggedIn: true } || _leaderboards.Count > 0 || _config is null)
        {
            return _leaderboards;
        }

        var handler = _config.scoresHandler?.Value;
        foreach (var link in _config.leaderboards)
        {
            if (link?.Value is not { } config)
            {
                continue;
            }

            // without a scores handler a leaderboard can be read but its score is never posted
            var score = handler?.GetScoreForLeaderboard(config.id) ?? (static () => default(BigNumber));
            _leaderboards.Add(new PlayfabLeaderboard(config, App.Net, score));
        }

        return _leaderboards;
    }

    public IPromise ForcePostAllScores()
    {
        var leaderboards = GetLeaderboards();
        var posts = new List<IPromise>(leaderboards.Count);
        foreach (var leaderboard in leaderboards)
        {
            posts.Add(leaderboard.PostScore());
        }

        var result = Promise.Create();
        var all = Promise.All(posts);
        all.Done(() =>
        {
            foreach (var leaderboard in leaderboards)
            {
                leaderboard.FetchPlayerEntry();
            }

            result.Resolve();
        });
        all.Catch(e => result.Reject(e));
        return result;
    }

    protected override void OnInit()
    {
        base.OnInit();
        _auth = App.GetModule<ICloudAuthentication>();
        _config = GetModuleConfig<LeaderboardsConfig>();
        if (_auth is null)
        {
            return;
        }

        _auth.OnLogin += Build;
        _auth.OnLogout += _leaderboards.Clear;
        _auth.OnProfileChanged += _ => _leaderboards.Clear();
        if (_auth.LoggedIn)
        {
            Build();
        }
    }

    protected override void OnFrame()
    {
        if (!Initialized || _auth is null || !_auth.Connected.Value || _config?.scoresHandler?.Value is not { } handler)
        {
            return;
        }

        for (var i = 0; i < _leaderboards.Count; i++)
        {
            var leaderboard = _leaderboards[i];
            if (handler.CanPostScore(leaderboard.GetId()))
            {
                leaderboard.TryPostScore();
            }
        }
    }

    private void Build() => GetLeaderboards();
}
