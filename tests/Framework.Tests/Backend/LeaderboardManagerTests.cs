/*
 * Checks the leaderboards module inside a booted application: periodic posting driven by frames,
 * forced posting, and the friends board. Start registers one board config and a scores handler as
 * resources, links them into the manifest and then boots; it hands back the handler so that a test
 * can change the score or forbid posting while the application runs. Results are read from the
 * server through Posted, or from the module's own rows. Scores appear on the server in compressed
 * form, so expected values of 1000 and above differ from the score that was set.
 */
using System.Numerics;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>The leaderboards module in an application whose manifest adds it, over the real server.</summary>
public class LeaderboardManagerTests
{
    private const string BoardPath = "Configs/Leaderboards/iq";
    private const string ScoresPath = "Configs/Scores";

    private sealed class Scores : ScoresHandler
    {
        public BigInteger Score = 100;

        public bool Allowed = true;

        /// <summary>
        /// The returned function reads the field when it is called, so a score changed after boot
        /// is picked up by the next post.
        /// </summary>
        public override Func<BigNumber> GetScoreForLeaderboard(string id) => () => Score;

        public override bool CanPostScore(string id) => Allowed;
    }

    /// <summary>
    /// Resources and links are set before Boot, because the module builds its boards from them. The
    /// one second post period keeps the timed tests short.
    /// </summary>
    private static (CloudWorld World, Scores Scores) Start(bool allowed = true)
    {
        var world = new CloudWorld();
        world.Manifest.WithLeaderboards().WithFacebook();
        var scores = new Scores { Allowed = allowed };
        Resources.Register(BoardPath, new PlayfabLeaderboardConfig { id = "iq", titleKey = "leaderboard_iq", scorePostFrequency = 1f });
        Resources.Register(ScoresPath, scores);
        world.Leaderboards.leaderboards = [Link.Create<LinkTo<PlayfabLeaderboardConfig>>(BoardPath)];
        world.Leaderboards.scoresHandler = Link.Create<LinkTo<ScoresHandler>>(ScoresPath);
        return (world.Boot(), scores);
    }

    /// <summary>
    /// Gives null when the current player has no row or when nobody is logged in, and the stored,
    /// still compressed value otherwise.
    /// </summary>
    private static int? Posted(CloudWorld world) =>
        world.Backend.Read(tx => tx.GetLeaderboard("iq", 0, 100, null)).SingleOrDefault(r => r.PlayerId == world.Auth.Profile?.Id)?.Value;

    /// <summary>
    /// Steps in tenths of a second so that the per-frame posting check runs many times, then lets
    /// outstanding work finish before the caller reads the server.
    /// </summary>
    private static void RunSeconds(CloudWorld world, float seconds)
    {
        world.H.StepSeconds(seconds, 0.1f);
        world.Settle();
    }

    [Fact]
    public void Scores_are_posted_from_the_frame_only_while_connected_and_allowed_and_a_logout_empties_the_list()
    {
        var (world, scores) = Start();
        using var _ = world;
        var leaderboards = world.Module<ICloudLeaderboards>();
        var board = Assert.Single(leaderboards.GetLeaderboards());
        Assert.Equal(("iq", "leaderboard_iq"), (board.GetId(), board.GetTitle()));

        RunSeconds(world, 1.5f);
        Assert.Equal(100, Posted(world));

        world.Auth.NotifyAboutDisconnect();
        scores.Score = 200;
        RunSeconds(world, 3f);
        Assert.Equal(100, Posted(world));

        world.Wait(world.Auth.LoginWithDeviceId());
        // Half a second is enough although the period is one second: more than a period has gone
        // by since the last post, so the new score is due at once.
        RunSeconds(world, 0.5f);
        Assert.Equal(200, Posted(world));

        scores.Allowed = false;
        scores.Score = 300;
        RunSeconds(world, 3f);
        Assert.Equal(200, Posted(world));

        world.Auth.Logout();
        Assert.Empty(leaderboards.GetLeaderboards());
        world.Wait(world.Auth.LoginWithDeviceId());
        var rebuilt = Assert.Single(leaderboards.GetLeaderboards());
        // Logging in again builds new board objects, so a board obtained before a logout must not
        // be kept.
        Assert.NotSame(board, rebuilt);
    }

    [Fact]
    public void ForcePostAllScores_posts_at_once_and_then_holds_the_players_row()
    {
        var (world, scores) = Start();
        using var _ = world;
        scores.Score = 123456;
        var leaderboards = world.Module<ICloudLeaderboards>();
        world.Wait(leaderboards.ForcePostAllScores());
        world.Settle();
        // 123456 has three digits beyond its first three, so it is sent as 3 followed by 123.
        // Reading it back gives 123000, with the lower digits lost.
        Assert.Equal(3123, Posted(world));
        var own = leaderboards.GetLeaderboards()[0].GetPlayerEntry();
        Assert.Equal((1L, new BigInteger(123000)), (own!.Position, own.Score.Value));
    }

    [Fact]
    public void The_friends_board_holds_the_player_and_the_accounts_linked_to_their_facebook_friends()
    {
        // only the explicit posts below reach the board
        var (world, scores) = Start(allowed: false);
        using var _ = world;
        var facebook = world.Module<IFacebookCloudAuthentication>();
        var leaderboards = world.Module<ICloudLeaderboards>();

        // three accounts on three devices: a friend of the last one, a stranger, and the player
        foreach (var (device, user, score) in new[] { ("friend-device", ("fb-friend", "Friend"), 500), ("stranger-device", ("fb-stranger", "Stranger"), 900), ("player-device", ("fb-player", "Player"), 100) })
        {
            // The device id picks the account to log in. Logging the provider out then forces
            // LinkAccount to run a fresh Facebook login, which picks up the user set for this
            // round instead of the previous one.
            Settings.SetString("Engine.DeviceId", device);
            world.Wait(world.Auth.LoginWithDeviceId());
            ((TestFacebookProvider)world.Module<IFacebookProfile>()).Logout();
            TestFacebookProvider.User = user;
            if (device == "player-device")
            {
                world.FacebookFriends.Add("fb-friend");
            }

            world.Wait(facebook.LinkAccount());
            scores.Score = score;
            world.Wait(leaderboards.GetLeaderboards()[0].PostScore());
        }

        var board = leaderboards.GetLeaderboards()[0];
        var friends = world.Wait(board.FetchEntries(isFriendsOnly: true));
        // Positions count within the friends list: the friend with 500 is first there, although
        // the stranger's 900 leads the full board.
        Assert.Equal([(1L, 500), (2L, 100)], friends.Select(e => (e.Position, (int)e.Score.Value)));
        var everyone = world.Wait(board.FetchEntries(isFriendsOnly: false));
        Assert.Equal([900, 500, 100], everyone.Select(e => (int)e.Score.Value));
    }
}
