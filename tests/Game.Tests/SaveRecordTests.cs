/*
 * Follows the saved record through loading, play, pausing, quitting and the next start. The tests
 * plant JSON under "LocalData" before the game starts, because that is when the record is read,
 * and then look at the live record or at the text in Settings. Whether the text is used depends on
 * loadOnLaunch and on its version being at least lastValidDataVersion, and whether anything is
 * written depends on saveOnQuit. Parts that are missing or unreadable are replaced by fresh ones,
 * so play can start in each case.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Scenes.Global.Audio;

namespace Game.Tests;

public class SaveRecordTests
{
    /// <summary>
    /// Reads through the running Settings, so it shows what was written there but does not prove
    /// that it reached the disk. Returns null when there is no text.
    /// </summary>
    private static LocalData? Stored()
    {
        var text = Settings.GetString("LocalData");
        return text.Length == 0 ? null : Json.Deserialize<LocalData>(text);
    }

    [Fact]
    public void Closing_the_window_saves_the_record_and_the_next_start_continues_from_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "emoji-iq-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = EngineHarness.Create(dir))
            {
                TestGame.StartPlaying(h);
                EventDispatcher.SendEvent(EventName.LevelWin);
                EventDispatcher.SendEvent(EventName.LevelNext);
                EventDispatcher.SendEvent(EventName.SoundOff);
                // Changed directly on the audio master after the last event, so the quit that
                // follows has to carry it into the record.
                Scenes.Global.Masters.Audio!.ChangeSoundsVolume(30f);
                h.Runtime.Quit();
            }
            using (var h = EngineHarness.Create(dir))
            {
                TestGame.StartPlaying(h);
                var record = TestGame.Record;
                Assert.Equal(1, record.currentLevelIndex);
                Assert.Equal(5f, record.currentScores);
                Assert.False(record.soundIsActive);
                Assert.True(record.vibrationIsActive);
                // The saved flag must also have reached the sound master, not only the record.
                Assert.False(Scenes.Game.Masters.Sound!.IsActive);
                Assert.Equal(30f, Scenes.Global.Masters.Audio!.Data!.soundsVolumeInPercent);
                Assert.Same(TestGame.Board.currentLevelSetting, TestGame.Board.boardListLevels!.levels[1]);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Minimising_saves_the_stored_form_with_the_build_data_version()
    {
        using var h = EngineHarness.Create();
        // Starts from an older but accepted version with a score of 3, to which the win adds 5.
        // Saving raises the version to the build's 2.
        Settings.SetString("LocalData", "{\"dataVersion\":1,\"board\":{\"currentScores\":3}}");
        TestGame.StartPlaying(h);
        EventDispatcher.SendEvent(EventName.LevelWin);

        h.Runtime.Pause(true);

        Assert.Equal(2f, Scenes.Global.Masters.SaveManager!.localData.dataVersion);
        var text = Settings.GetString("LocalData");
        // the won level is saved as done while its win screen waits for "continue"
        Assert.Equal(StoredFormats.Golden.SavedGame, text);
        // the store is on disk, not only in memory
        Settings.Reopen();
        Assert.Equal(text, Settings.GetString("LocalData"));
    }

    [Fact]
    public void A_resume_writes_nothing_and_neither_does_a_pause_before_the_record_was_loaded()
    {
        using var h = EngineHarness.Create();
        // Only boots, so the stored record has not been read yet. A save at this point would put
        // the scene's starting values in the place of real progress.
        TestGame.Boot();
        h.Runtime.Pause(true);
        Assert.False(Settings.Has("LocalData"));

        h.Runtime.Pause(false);
        TestGame.RunToGame(h);
        h.Runtime.Pause(true);
        // Deletes the key after the pause has saved, so a write during the resume would bring it
        // back and be seen.
        Settings.Delete("LocalData");
        h.Runtime.Pause(false);
        Assert.False(Settings.Has("LocalData"));
    }

    [Fact]
    public void With_saving_switched_off_nothing_is_written_and_the_loaded_version_stays()
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":1.5}");
        // The stored version 1.5 lies between the oldest accepted 1 and the current 2, so the
        // record is loaded. It would become 2 on a save, so finding 1.5 in memory and the text
        // unchanged shows that neither pause nor quit saved.
        var dev = new DevSettings { dataVersion = 2, lastValidDataVersion = 1, loadOnLaunch = true, saveOnQuit = false };
        TestGame.Start(h, TestGame.Content(dev: dev));
        h.Runtime.Pause(true);
        h.Runtime.Quit();
        Assert.Equal("{\"dataVersion\":1.5}", Settings.GetString("LocalData"));
        Assert.Equal(1.5f, Scenes.Global.Masters.SaveManager!.localData.dataVersion);
    }

    [Theory]
    [InlineData(1f, true)] // the same as the oldest accepted version
    [InlineData(1.5f, true)]
    [InlineData(0.5f, false)] // too old: ignored, the scene's record stays
    public void A_stored_record_is_taken_over_from_the_oldest_accepted_version_on(float version, bool taken)
    {
        using var h = EngineHarness.Create();
        // The invariant culture writes 1.5 with a point. A culture with a decimal comma would make
        // the JSON invalid.
        Settings.SetString("LocalData", "{\"dataVersion\":" + version.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"board\":{\"currentLevelIndex\":2,\"currentScores\":11,\"soundIsActive\":true}}");
        TestGame.Start(h);
        var record = Scenes.Global.Masters.SaveManager!.localData;
        Assert.Equal(taken ? 2 : 0, record.board.currentLevelIndex);
        Assert.Equal(taken ? 11f : 0f, record.board.currentScores);
        Assert.True(record.board.soundIsActive);
        // The stored text leaves out vibrationIsActive, which therefore reads as false if the
        // record is taken over, while a fresh record has it on. That tells the two apart, whereas
        // soundIsActive is true either way.
        Assert.Equal(taken, !record.board.vibrationIsActive);
        Assert.Empty(h.Logs(LogLevel.Warning));
    }

    [Fact]
    public void With_loading_switched_off_play_starts_fresh_and_keeps_the_scene_volumes()
    {
        using var h = EngineHarness.Create();
        // The record is readable and of the current version, so the switch alone can be the reason
        // why its index 2 is ignored.
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":2}}");
        var dev = new DevSettings { dataVersion = 2, lastValidDataVersion = 1, loadOnLaunch = false, saveOnQuit = true };
        TestGame.Start(h, TestGame.Content(dev: dev));
        var record = Scenes.Global.Masters.SaveManager!.localData;
        Assert.Equal(0, record.board.currentLevelIndex);
        Assert.True(record.board.soundIsActive && record.board.vibrationIsActive);
        Assert.Equal(100f, record.audio.trackVolumeInPercent);
    }

    /// <summary>
    /// Each stored text comes with the music volume expected after the start. In the fifth row the
    /// audio part is good and only the board is null, so the volume of 30 is kept and the board
    /// alone starts afresh.
    /// </summary>
    public static TheoryData<string, float> Unreadable => new()
    {
        { "not json at all", 100f },
        { "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":\"three\"}}", 100f },
        { "[1,2,3]", 100f },
        { "null", 100f },
        { "{\"dataVersion\":2,\"audio\":{\"trackVolumeInPercent\":30},\"board\":null}", 30f },
        { "{\"dataVersion\":2,\"audio\":null,\"board\":null}", 100f },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_counts_as_missing_and_the_start_completes(string stored, float trackVolume)
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", stored);
        TestGame.StartPlaying(h);
        var record = Scenes.Global.Masters.SaveManager!.localData;
        Assert.NotNull(record.audio);
        Assert.Equal(trackVolume, record.audio.trackVolumeInPercent);
        Assert.Equal(0, record.board.currentLevelIndex);
        Assert.Equal(0f, record.board.currentScores);
        Assert.True(record.board.soundIsActive && record.board.vibrationIsActive);
        // The board must work on the same object that the record holds. With a copy, progress made
        // in play would not reach the save.
        Assert.Same(record.board, TestGame.Board.boardData);
        // Only an upper limit is checked, so a case may warn once or not at all.
        Assert.True(TestGame.WarningsButOffline(h).Count <= 1);
        Assert.Empty(h.Logs(LogLevel.Exception));
    }

    /// <summary>
    /// Index 3 with offset 4 shows level number 3 + 4 + 1 = 8, and so does the replacement, index 0
    /// with offset 7. A negative index is not added to the offset: -2 with 5 becomes 0 with 5.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0, 7)] // the list of 3 got shorter than the saved index: start again at the top, the number keeps counting
    [InlineData(9, 0, 0, 9)]
    [InlineData(-2, 5, 0, 5)]
    [InlineData(2, 4, 2, 4)] // in range: as saved
    public void A_saved_level_index_outside_the_list_starts_at_its_first_level(int index, int offset, int expectedIndex, int expectedOffset)
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":" + index + ",\"currentLevelOffset\":" + offset + "}}");
        TestGame.StartPlaying(h);
        Assert.Equal(expectedIndex, TestGame.Record.currentLevelIndex);
        Assert.Equal(expectedOffset, TestGame.Record.currentLevelOffset);
        Assert.Same(TestGame.Board.boardListLevels!.levels[expectedIndex], TestGame.Board.currentLevelSetting);
        // One warning is expected if the index had to be changed, and none if it was kept.
        Assert.Equal(expectedIndex == index ? 0 : 1, TestGame.WarningsButOffline(h).Count);
    }

    [Fact]
    public void A_win_then_a_pause_stores_the_new_total_with_the_next_level_while_the_flow_shows_the_won_one()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        EventDispatcher.SendEvent(EventName.LevelWin);
        // The win has already saved, and the pause saves once more. The stored index must still be
        // 1 and the score 5, so a repeated save neither moves on a second time nor adds the points
        // again.
        h.Runtime.Pause(true);
        var stored = Stored()!;
        Assert.Equal(1, stored.board.currentLevelIndex);
        Assert.Equal(5f, stored.board.currentScores);
        Assert.Equal(0, TestGame.Record.currentLevelIndex);
    }
}
