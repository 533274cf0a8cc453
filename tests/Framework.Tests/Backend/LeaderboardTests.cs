/*
 * Exercises a single leaderboard object directly, without booting the application's modules. The
 * in-process server is used where stored values and ranks matter, the scripted one where the
 * request's fields or an unusual answer do, and one test has no server at all. Requests finish
 * only as frames are stepped, so tests start a call, pump the harness until it settles and then
 * assert. Posts are counted through log lines, which makes the wording of those lines part of what
 * is tested.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Framework.Tests.Services;
using Platform.Backend;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>One leaderboard against the real server (posting, pages, ranks) and a scripted one (exact requests, empty answers).</summary>
public class LeaderboardTests
{
    private const string Posted = "PLAYFAB: Score posted: ";

    private static PlayfabLeaderboardConfig Config(int rows = 100, float period = 60f) =>
        new() { id = "iq", titleKey = "leaderboard_iq", maxResultsCount = rows, scorePostFrequency = period };

    /// <summary>
    /// Counts successful posts only, since a refused one is logged as an error with another text.
    /// </summary>
    private static int PostsLogged(EngineHarness h) => h.Logs(LogLevel.Info).Count(l => l.StartsWith(Posted, StringComparison.Ordinal));

    private static void Settle(EngineHarness h) => Pump.Until(h, () => BackendClient.Current.PendingCount == 0);

    [Fact]
    public void A_score_that_changes_every_frame_is_posted_once_per_period_of_game_time_and_an_equal_score_not_at_all()
    {
        using var h = Frames.StartFirstScene();
        using var backend = InProcessBackend.Start();
        var player = InProcessBackend.LogIn(h, "throttled");
        BigInteger score = 1000;
        bool changing = true;
        float lastPost = 0f;
        var board = new PlayfabLeaderboard(Config(), null, () =>
        {
            // Asked only once a period has passed: with a changing score, that is a post.
            lastPost = Time.Elapsed;
            return changing ? ++score : score;
        });

        // Game time runs ten times faster than the frames' real time; a 50 ms frame is half a second of it.
        Time.TimeScale = 10f;
        // Asks for a post after every frame, then waits for pending requests so that the log count
        // is complete. The targets used below stay a few seconds clear of the 60 second period, on
        // either side.
        void RunUntil(float gameTime)
        {
            while (Time.Elapsed < gameTime)
            {
                h.Step(1, 0.05f);
                board.TryPostScore();
            }

            Settle(h);
        }

        RunUntil(59f);
        Assert.Equal(0, PostsLogged(h));
        RunUntil(63f);
        Assert.Equal(1, PostsLogged(h));
        // The first post falls in the first frame at or after 60 seconds, and a frame covers half
        // a second of game time, hence the upper bound of 60.5.
        Assert.InRange(lastPost, 60f, 60.5f);
        RunUntil(lastPost + 57f);
        Assert.Equal(1, PostsLogged(h));
        RunUntil(lastPost + 63f);
        Assert.Equal(2, PostsLogged(h));

        // Unchanged: skipped without renewing the time, so the check repeats every frame and a change goes out at once.
        changing = false;
        // Four periods pass with an equal score and no post. From here on lastPost holds the time
        // the score was last asked for, not the time of a post.
        RunUntil(lastPost + 240f);
        Assert.Equal(2, PostsLogged(h));
        changing = true;
        RunUntil(Time.Elapsed + 0.5f);
        Assert.Equal(3, PostsLogged(h));

        // What the server holds is the compressed last score.
        Assert.Equal(PlayfabLeaderboard.CompressScore(score), backend.Read(tx => tx.GetLeaderboard("iq", 0, 10, null)).Single(r => r.PlayerId == player).Value);
        Assert.NotNull(board.GetPlayerEntry());
    }

    [Fact]
    public void A_zero_score_is_not_posted_until_another_value_was_and_a_refused_post_is_not_retried()
    {
        using var h = Frames.StartFirstScene();
        using var backend = InProcessBackend.Start();
        BigInteger score = 0;
        var board = new PlayfabLeaderboard(Config(period: 1f), null, () => score);
        // Two seconds exceed the one second period, so the zero value alone is what holds the post
        // back.
        h.StepSeconds(2f);
        board.TryPostScore();
        Settle(h);
        Assert.Equal(0, PostsLogged(h));

        // No session yet: the client refuses the call, the post fails with a log line and counts as posted.
        score = 5;
        board.TryPostScore();
        // No frame is stepped before this check, so the refusal has to be logged within the call
        // itself.
        Assert.Contains(h.Logs(LogLevel.Error), l => l.StartsWith("PLAYFAB: Score post failed: ", StringComparison.Ordinal));
        InProcessBackend.LogIn(h, "zero");
        h.StepSeconds(2f);
        // The refused 5 was recorded as posted, so after the login and a full period the same 5
        // counts as unchanged and is skipped. Only the change to 6 goes out.
        board.TryPostScore();
        Settle(h);
        Assert.Equal(0, PostsLogged(h));
        score = 6;
        board.TryPostScore();
        Settle(h);
        Assert.Equal(1, PostsLogged(h));
    }

    [Fact]
    public void Pages_rank_from_one_with_expanded_scores_refilled_in_place_and_the_own_row_follows_each_post()
    {
        using var h = Frames.StartFirstScene();
        using var backend = InProcessBackend.Start();
        var scores = new[] { 57, 123456, 999 };
        ILeaderboard? board = null;
        for (var i = 0; i < scores.Length; i++)
        {
            InProcessBackend.LogIn(h, "ranked-" + i);
            // The local copy gives each board's function its own score; reading the array through
            // the loop variable later would use its final value.
            var score = scores[i];
            board = new PlayfabLeaderboard(Config(), null, () => score);
            var updates = 0;
            board.OnPlayerEntryUpdated += () => updates++;
            var posted = board.PostScore();
            Pump.Until(h, () => posted.CurrentState != PromiseState.Pending);
            Assert.Equal(PromiseState.Resolved, posted.CurrentState);
            // By the time the post's promise resolves, the own row has been refreshed exactly
            // once. The entries are then marked out of sync, because the page has not been fetched
            // since the score changed.
            Assert.Equal(1, updates);
            Assert.False(board.EntriesInSync);
        }

        // The board left from the loop belongs to the last account, whose 999 ranks below 123456.
        // Compression keeps that order: 3123 is still greater than 999.
        Assert.Equal(2, board!.GetPlayerEntry()!.Position);
        Assert.Equal(999, (int)board.GetPlayerEntry()!.Score.Value);

        IEnumerable<LeaderboardPlayerEntry>? page = null;
        board.FetchEntries(false).Done(p => page = p);
        Pump.Until(h, () => page is not null);
        // The fetch answers with the board's own collection, and the next fetch refills that same
        // object. A caller that needs an earlier page must copy it first.
        Assert.Same(board.GetPlayers(), page);
        Assert.True(board.EntriesInSync);
        Assert.Equal([1L, 2L, 3L], page!.Select(e => e.Position));
        Assert.Equal([new BigInteger(123000), 999, 57], page!.Select(e => e.Score.Value));

        IEnumerable<LeaderboardPlayerEntry>? again = null;
        board.FetchEntries(true).Done(p => again = p);
        Pump.Until(h, () => again is not null);
        Assert.Same(page, again);

        // Friends are the player and the accounts linked to their Facebook friends: none here.
        Assert.Equal([999], again!.Select(e => (int)e.Score.Value));
    }

    [Fact]
    public void Requests_ask_for_at_most_100_rows_and_an_empty_own_row_answer_rejects_keeping_the_held_row()
    {
        using var h = Frames.StartFirstScene();
        using var backend = new ScriptedBackend();
        InProcessBackend.LogIn(h, "scripted");
        // The config asks for 250 rows to show that the request is capped at 100.
        var board = new PlayfabLeaderboard(Config(rows: 250), null, () => 1);

        foreach (var friends in new[] { false, true })
        {
            var fetch = board.FetchEntries(friends);
            Pump.Until(h, () => fetch.CurrentState != PromiseState.Pending);
            var request = backend.Last(friends ? "GetFriendLeaderboard" : "GetLeaderboard");
            Assert.Equal(100, request["MaxResultsCount"]!.GetValue<int>());
            Assert.Equal("iq", request["StatisticName"]!.GetValue<string>());
            Assert.Equal(0, request["Version"]!.GetValue<int>());
            // The field may be absent from a request for the full board, which counts as false.
            Assert.Equal(friends, request["IncludeFacebookFriends"]?.GetValue<bool>() ?? false);
        }

        backend.Answer("GetLeaderboardAroundPlayer", "{\"Leaderboard\":[{\"DisplayName\":\"Me\",\"StatValue\":3123,\"Position\":0}]}");
        var first = board.FetchPlayerEntry();
        Pump.Until(h, () => first.CurrentState != PromiseState.Pending);
        var held = board.GetPlayerEntry();
        // The server's position counts from zero and the row's from one, so 0 becomes 1. The value
        // 3123 expands to 123000.
        Assert.Equal(("Me", 1L, new BigInteger(123000)), (held!.DisplayName, held.Position, held.Score.Value));
        Assert.Equal(1, backend.Last("GetLeaderboardAroundPlayer")["MaxResultsCount"]!.GetValue<int>());

        backend.Answer("GetLeaderboardAroundPlayer", "{\"Leaderboard\":[]}");
        Exception? error = null;
        board.FetchPlayerEntry().Catch(e => error = e);
        Pump.Until(h, () => error is not null);
        // An empty answer rejects the promise, and the row from the previous fetch stays available
        // as the same object.
        Assert.IsType<KeyNotFoundException>(error);
        Assert.Same(held, board.GetPlayerEntry());
    }

    [Fact]
    public void Fetches_and_posts_without_a_session_fail_through_their_promises_and_the_log()
    {
        using var h = Frames.StartFirstScene();
        var board = new PlayfabLeaderboard(Config(), null, () => 10);
        var failures = new List<Exception>();
        board.FetchEntries(false).Catch(failures.Add);
        board.FetchPlayerEntry().Catch(failures.Add);
        board.PostScore().Catch(failures.Add);
        // The promises reject within the calls, without a frame being stepped, so the list follows
        // the call order: index 1 is the own row fetch and index 2 the post.
        Assert.Equal(3, failures.Count);
        Assert.IsType<KeyNotFoundException>(failures[1]);
        Assert.Equal(PlayfabLeaderboard.NotLoggedInError, failures[2].Message);
        Assert.Equal(3, h.Logs(LogLevel.Error).Count(l => l.StartsWith("PLAYFAB: ", StringComparison.Ordinal)));
    }
}
