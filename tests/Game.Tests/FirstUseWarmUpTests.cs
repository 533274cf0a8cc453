/*
 * Runs FirstUseWarmUp.Run on a worker thread while a game is being played and compares the game
 * before and after. The test first takes a baseline: object counts, the settings file's text, the
 * backend's pending count and an event probe. It then waits for the worker, checks that none of
 * these moved, and ends with a LocalData round trip through Json.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Platform.Backend;

namespace Game.Tests;

public class FirstUseWarmUpTests
{
    private static int CountObjects(Scene scene)
    {
        int count = 0;
        for (int i = 0; i < scene.RootCount; i++) count += CountTree(scene.GetRoot(i));
        return count;
    }

    private static int CountTree(SceneObject o)
    {
        int count = 1;
        for (int i = 0; i < o.ChildCount; i++) count += CountTree(o.GetChild(i));
        return count;
    }

    [Fact]
    public void The_warm_up_on_its_worker_leaves_the_game_as_it_was_and_the_records_still_round_trip()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        var events = EventProbe.Watch(Enum.GetValues<EventName>());
        var runtime = Runtime.Current;
        int objects = CountObjects(runtime.ActiveScene) + CountObjects(runtime.SurvivingScene);
        // Saved before the baseline is read, so the file holds the current settings and a later
        // difference or dirty flag arose after this point.
        Assert.True(Settings.Save());
        string store = File.ReadAllText(Settings.Store.FilePath);
        int pending = BackendClient.Current.PendingCount;
        // Drops what start-up logged, so it cannot fail the two log checks below.
        h.ClearLogs();

        // as the window host runs it: on a thread of its own
        Task.Run(FirstUseWarmUp.Run).GetAwaiter().GetResult();

        Assert.Empty(events);
        Assert.Equal(objects, CountObjects(runtime.ActiveScene) + CountObjects(runtime.SurvivingScene));
        Assert.False(Settings.Store.IsDirty);
        Assert.Equal(store, File.ReadAllText(Settings.Store.FilePath));
        Assert.Equal(pending, BackendClient.Current.PendingCount);
        Assert.Empty(h.Logs(LogLevel.Error));
        Assert.Empty(h.Logs(LogLevel.Exception));

        // the contracts built on the worker serve the main thread
        var record = new LocalData { dataVersion = 3 };
        record.board.currentLevelIndex = 2;
        var back = Json.Deserialize<LocalData>(Json.Serialize(record))!;
        Assert.Equal(3f, back.dataVersion);
        Assert.Equal(2, back.board.currentLevelIndex);
    }
}
