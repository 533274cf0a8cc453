/*
 * Plays by sending events and compares the live record in TestGame.Record with the stored one that
 * OnDisk reads. After a win the two differ: the disk already names the next level, while the live
 * record stays on the won level until LevelNext. The other tests put text under the key
 * "LocalData" before the game starts, because the record is read during the start, and then check
 * the repaired values and the warnings. LevelProgress.Next, which does the step to the next level,
 * is also tested alone at the top of the integer range.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

namespace Game.Tests;

/// <summary>Progress on disk at every result, and stored records that are unreadable or out of range.</summary>
public class SaveProgressTests
{
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "emoji-iq-progress-" + Guid.NewGuid().ToString("N"));

    /// <summary>The record as it is on disk now (what a killed process leaves).</summary>
    private static LocalData? OnDisk()
    {
        // Opens a new store on the file instead of asking Settings, so values that are only in
        // memory do not show. An empty text means that nothing is stored and gives null.
        var store = new SettingsStore(Path.Combine(Paths.DataDir, Settings.FileName));
        var text = store.GetString("LocalData");
        return text.Length == 0 ? null : Json.Deserialize<LocalData>(text);
    }

    [Theory]
    [InlineData("quit")] // the window closed on the win screen
    [InlineData("kill")] // the process died on the win screen: nothing ran after the win
    public void Ending_on_the_win_screen_goes_on_with_the_next_level_and_counts_the_score_once(string end)
    {
        // Both harnesses below use this directory, so the second one starts from what the first
        // left behind.
        var dir = NewDir();
        try
        {
            using (var h = EngineHarness.Create(dir))
            {
                TestGame.StartPlaying(h);
                EventDispatcher.SendEvent(EventName.LevelWin);
                h.StepSeconds(0.5f);
                // what the level flow shows is unchanged: the won level, the new total
                Assert.Equal(0, TestGame.Record.currentLevelIndex);
                Assert.Equal(5f, TestGame.Record.currentScores);
                // In the "kill" case no quit is sent, so the save made by the win itself has to be
                // enough.
                if (end == "quit") h.Runtime.Quit();
            }
            using (var h = EngineHarness.Create(dir))
            {
                TestGame.StartPlaying(h);
                // The first level is worth 5. Counting the win again at the restart would show 10
                // here.
                Assert.Equal(1, TestGame.Record.currentLevelIndex);
                Assert.Equal(5f, TestGame.Record.currentScores);
                Assert.Same(TestGame.Board.boardListLevels!.levels[1], TestGame.Board.currentLevelSetting);

                // and play goes on from there as usual
                EventDispatcher.SendEvent(EventName.LevelWin);
                // The second win adds another 5 and LevelNext moves the live record from index 1
                // to 2, which gives the total of 10 below.
                EventDispatcher.SendEvent(EventName.LevelNext);
                Assert.Equal(2, TestGame.Record.currentLevelIndex);
                Assert.Equal(10f, TestGame.Record.currentScores);
                Assert.Equal(2, OnDisk()!.board.currentLevelIndex);
            }
        }
        finally
        {
            // Runs after both harnesses are disposed, as their using blocks end inside the try.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_result_and_every_level_load_is_on_disk_at_once()
    {
        using var h = EngineHarness.Create();
        // Two levels worth 5 and 7 points, so the second win is already the last of the list.
        TestGame.StartPlaying(h, TestGame.Content(TestGame.Levels(5, 7)));
        Assert.Equal(0, OnDisk()!.board.currentLevelIndex); // the first load

        EventDispatcher.SendEvent(EventName.LevelLose);
        // The sound is switched off after the lost level, so the flag can only be on disk if
        // something later saved it, the repeat at the latest.
        EventDispatcher.SendEvent(EventName.SoundOff);
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        Assert.False(OnDisk()!.board.soundIsActive);

        EventDispatcher.SendEvent(EventName.LevelWin);
        var won = OnDisk()!.board;
        Assert.Equal((1, 0, 5f), (won.currentLevelIndex, won.currentLevelOffset, won.currentScores));

        EventDispatcher.SendEvent(EventName.LevelNext);
        EventDispatcher.SendEvent(EventName.LevelWin);
        // the last level of the list won: the next start begins the next round
        won = OnDisk()!.board;
        // The index wraps to 0 and the offset grows by the list length of 2, so the level number,
        // index + offset + 1, goes on from 2 to 3. The score is 5 + 7 = 12. The live record still
        // shows index 1, because LevelNext has not been sent.
        Assert.Equal((0, 2, 12f), (won.currentLevelIndex, won.currentLevelOffset, won.currentScores));
        Assert.Equal(1, TestGame.Record.currentLevelIndex);
    }

    public static TheoryData<string> Unreadable => new(StoredFormats.Golden.UnreadableSavedGames);

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_kept_aside_under_its_key_with_the_warning(string stored)
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", stored);
        Settings.Save();
        TestGame.StartPlaying(h);

        Assert.Equal(0, TestGame.Record.currentLevelIndex);
        var warning = Assert.Single(TestGame.WarningsButOffline(h));
        Assert.Contains("LocalData.corrupt", warning);
        // Quitting writes a fresh record under "LocalData". The unreadable text must outlive that
        // under the other key, so both are read afterwards from a newly opened store.
        h.Runtime.Quit();
        var store = new SettingsStore(Path.Combine(Paths.DataDir, Settings.FileName));
        Assert.Equal(stored, store.GetString("LocalData.corrupt"));
        Assert.NotEqual(stored, store.GetString("LocalData"));
    }

    /// <summary>
    /// An offset of 2147483647 at index 1 is lowered to 2147483645, since 1 + 2147483645 + 1 is
    /// exactly the largest int. A bad field does not drag down the others: the score of 3 survives
    /// a NaN volume, and a volume of 40 survives a missing board.
    /// </summary>
    public static TheoryData<string, int, int, float, float, string> OutOfRange => new()
    {
        // the stored board and audio parts; index, offset, score, music volume; what the warning names
        { "\"board\":{\"currentLevelIndex\":1,\"currentLevelOffset\":2147483647}", 1, 2147483645, 0f, 100f, "level offset" },
        { "\"board\":{\"currentLevelOffset\":-5}", 0, 0, 0f, 100f, "level offset" },
        { "\"board\":{\"currentLevelIndex\":1,\"currentScores\":\"NaN\"}", 1, 0, 0f, 100f, "score NaN" },
        { "\"board\":{\"currentScores\":\"-Infinity\"}", 0, 0, 0f, 100f, "score -Infinity" },
        { "\"audio\":{\"trackVolumeInPercent\":\"NaN\"},\"board\":{\"currentScores\":3}", 0, 0, 3f, 100f, "music volume NaN" },
        { "\"audio\":{\"trackVolumeInPercent\":150},\"board\":{}", 0, 0, 0f, 100f, "music volume 150" },
        { "\"audio\":{\"trackVolumeInPercent\":40},\"board\":null", 0, 0, 0f, 40f, "no board part" },
        { "\"audio\":null,\"board\":{\"currentScores\":3}", 0, 0, 3f, 100f, "no audio part" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_out_of_range_are_clamped_or_refused_field_by_field_with_one_warning(string parts, int index, int offset, float score, float music, string named)
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":2," + parts + "}");
        TestGame.StartPlaying(h);

        var record = Scenes.Global.Masters.SaveManager!.localData;
        Assert.Equal((index, offset, score, music), (record.board.currentLevelIndex, record.board.currentLevelOffset, record.board.currentScores, record.audio.trackVolumeInPercent));
        Assert.Contains(named, Assert.Single(TestGame.WarningsButOffline(h)));
        // the shown level number stays positive
        Assert.Equal((long)index + offset + 1, record.board.currentLevelIndex + record.board.currentLevelOffset + 1);
    }

    [Fact]
    public void The_level_number_stops_at_the_top_of_the_range_instead_of_wrapping()
    {
        // The arguments are index, offset and list length. From the last index 2 the plain step
        // would give an offset of int.MaxValue, and the number shown is one more than that, so it
        // stops at int.MaxValue - 1. In the next case the index moves to 1 and the number lands
        // exactly on int.MaxValue, so nothing is cut. The last case is the ordinary wrap, 4 + 3 =
        // 7.
        Assert.Equal((0, int.MaxValue - 1), LevelProgress.Next(2, int.MaxValue - 3, 3));
        Assert.Equal((1, int.MaxValue - 2), LevelProgress.Next(0, int.MaxValue - 2, 3));
        Assert.Equal((0, 7), LevelProgress.Next(2, 4, 3));
    }

    [Fact]
    public void A_score_gone_wrong_in_play_is_never_written()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        // Spoils the live score directly, as no stored value is involved here. Losing the level
        // triggers a save, which has to write 0 in its place and warn once.
        TestGame.Record.currentScores = float.PositiveInfinity;
        EventDispatcher.SendEvent(EventName.LevelLose);

        Assert.Equal(0f, OnDisk()!.board.currentScores);
        Assert.DoesNotContain("Infinity", Settings.GetString("LocalData"));
        Assert.Contains("score Infinity", Assert.Single(TestGame.WarningsButOffline(h)));
    }

    /// <summary>
    /// A newer record is still used, so its index 2 arrives, while one that is too old leaves the
    /// index at 0.
    /// </summary>
    [Theory]
    [InlineData("99", true, LogLevel.Warning)] // newer than this build: read as far as it goes, said once
    [InlineData("0.5", false, LogLevel.Info)] // older than the oldest accepted: ignored, said once
    public void A_record_of_a_version_this_build_does_not_know_is_logged(string version, bool taken, LogLevel level)
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":" + version + ",\"board\":{\"currentLevelIndex\":2}}");
        TestGame.StartPlaying(h);
        Assert.Equal(taken ? 2 : 0, TestGame.Record.currentLevelIndex);
        // Counts only the lines that name the version, so other messages of the same level do no
        // harm.
        Assert.Single(h.Logs(level), line => line.Contains("data version " + version));
    }
}
