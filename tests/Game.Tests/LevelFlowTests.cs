/*
 * Drives the game from the first level load through win, next, lose and repeat, and checks the
 * events sent, the saved record and the fade overlay. Each test creates a harness, starts the game
 * through TestGame and steps time forward, stopping just short of a delay and then just past it. A
 * saved record must be in Settings before the game starts, or the test would run on the default
 * one.
 */
using EmojiGame.Board;
using Engine;
using Engine.Testing;
using Scenes.Global.Audio;

namespace Game.Tests;

public class LevelFlowTests
{
    /// <summary>
    /// The returned list goes on filling as the events are sent, so a test can clear it and look
    /// only at what follows. Entries include the arguments, as in ScoresSetted(0).
    /// </summary>
    private static List<string> WatchFlow() =>
        EventProbe.Watch(EventName.LevelLoad, EventName.LevelStart, EventName.ScoresSetted, EventName.ScoresChanged);

    [Fact]
    public void The_first_level_loads_two_seconds_after_the_game_scene_and_not_before()
    {
        using var h = EngineHarness.Create();
        var log = WatchFlow();
        TestGame.Start(h);
        h.StepSeconds(1.95f);
        Assert.Empty(log);
        Assert.Null(TestGame.Board.currentLevelSetting);

        h.StepSeconds(0.1f);
        // The first load announces the score twice, before LevelLoad and after LevelStart; a later
        // next or repeat brings only the second one.
        Assert.Equal(["ScoresSetted(0)", "LevelLoad", "LevelStart", "ScoresSetted(0)"], log);
        Assert.Same(TestGame.Board.boardListLevels!.levels[0], TestGame.Board.currentLevelSetting);
        // The board holds the record's own object, not a copy, so what it changes there is changed
        // in the record.
        Assert.Same(TestGame.Record, TestGame.Board.boardData);
    }

    [Fact]
    public void A_win_adds_the_level_score_at_once_and_the_index_moves_only_with_the_next_level()
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentScores\":20}}");
        TestGame.StartPlaying(h, TestGame.Content(TestGame.Levels(7, 3)));
        var log = WatchFlow();

        EventDispatcher.SendEvent(EventName.LevelWin);
        // The arguments are the new total and the old one: the saved 20 plus 7 for the first level
        // gives 27.
        Assert.Equal(["ScoresChanged(27,20)"], log);
        Assert.Equal(27f, TestGame.Record.currentScores);
        Assert.Equal(0, TestGame.Record.currentLevelIndex);
        Assert.True(TestGame.Board.fade!.ActiveSelf);

        log.Clear();
        EventDispatcher.SendEvent(EventName.LevelNext);
        Assert.Equal(["LevelLoad", "LevelStart", "ScoresSetted(27)"], log);
        Assert.Equal(1, TestGame.Record.currentLevelIndex);
    }

    [Fact]
    public void The_fireworks_sound_repeats_every_two_seconds_until_the_next_level_removes_them()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        var requests = new List<(EnumSound Sound, float Delay)>();
        // Subscribed before the win, so that the request made as the fireworks appear is counted
        // too.
        Scenes.Global.Masters.Audio!.OnPlaySound += (sound, delay, _) => requests.Add((sound, delay));

        EventDispatcher.SendEvent(EventName.LevelWin);
        var fade = TestGame.Board.fade!;
        Assert.Equal(1, fade.ChildCount - 1); // the overlay, and the fireworks copy
        var fx = fade.GetChild(fade.ChildCount - 1);
        Assert.Equal("FxWin", fx.Name);
        h.StepSeconds(4.5f);
        // In 4.5 seconds the requests fall at about 0, 2 and 4 seconds, which makes 3.
        Assert.Equal(3, requests.FindAll(r => r.Sound == EnumSound.Fireworks && r.Delay == 0.8f).Count);

        // the fade overlay goes off half a second after the next level; the fireworks go at once
        EventDispatcher.SendEvent(EventName.LevelNext);
        h.Step();
        Assert.False(fx.IsAlive());
        requests.Clear();
        // Four seconds are long enough for two more repeats, had the timer outlived the fireworks.
        h.StepSeconds(4f);
        Assert.DoesNotContain(requests, r => r.Sound == EnumSound.Fireworks);
        Assert.False(fade.ActiveSelf);
    }

    [Fact]
    public void Next_after_the_last_level_wraps_to_the_first_and_the_offset_grows_by_the_list_length()
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":2,\"currentLevelOffset\":0}}");
        TestGame.StartPlaying(h, TestGame.Content(TestGame.Levels(5, 6, 7)));
        var record = TestGame.Record;
        // Index, offset and 1 add up to a level number that keeps rising: 2 + 0 + 1 is 3 here, and
        // after the wrap 0 + 3 + 1 is 4, although the list begins again.
        Assert.Equal(3, record.currentLevelIndex + record.currentLevelOffset + 1);

        EventDispatcher.SendEvent(EventName.LevelNext);
        Assert.Equal(0, record.currentLevelIndex);
        Assert.Equal(3, record.currentLevelOffset);
        Assert.Equal(4, record.currentLevelIndex + record.currentLevelOffset + 1);
        Assert.Same(TestGame.Board.boardListLevels!.levels[0], TestGame.Board.currentLevelSetting);
    }

    [Fact]
    public void Repeat_reloads_the_same_level_with_the_unchanged_total()
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":1,\"currentScores\":9}}");
        TestGame.StartPlaying(h);
        var level = TestGame.Board.currentLevelSetting;
        h.StepSeconds(1f);
        EventDispatcher.SendEvent(EventName.LevelLose);
        Assert.True(TestGame.Board.fade!.ActiveSelf);
        var log = WatchFlow();

        EventDispatcher.SendEvent(EventName.LevelRepeat);
        Assert.Equal(["LevelLoad", "LevelStart", "ScoresSetted(9)"], log);
        Assert.Same(level, TestGame.Board.currentLevelSetting);
        Assert.Equal(1, TestGame.Record.currentLevelIndex);
        // Brackets the half-second delay: the overlay is still on at 0.45 seconds and off at 0.55.
        h.StepSeconds(0.45f);
        Assert.True(TestGame.Board.fade.ActiveSelf);
        h.StepSeconds(0.1f);
        Assert.False(TestGame.Board.fade.ActiveSelf);
    }

    [Fact]
    public void The_settings_fade_goes_off_half_a_second_after_it_is_hidden()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        h.StepSeconds(1f);
        EventDispatcher.SendEvent(EventName.FadeShow);
        Assert.True(TestGame.Board.fade!.ActiveSelf);
        // Three seconds is far past the half-second delay, which shows that the overlay waits for
        // FadeHide and does not time out by itself.
        h.StepSeconds(3f);
        Assert.True(TestGame.Board.fade.ActiveSelf);
        EventDispatcher.SendEvent(EventName.FadeHide);
        h.StepSeconds(0.45f);
        Assert.True(TestGame.Board.fade.ActiveSelf);
        h.StepSeconds(0.1f);
        Assert.False(TestGame.Board.fade.ActiveSelf);
    }

    [Fact]
    public void The_first_level_start_takes_the_saved_switches_into_the_feedback()
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", "{\"dataVersion\":2,\"board\":{\"soundIsActive\":false,\"vibrationIsActive\":true}}");
        TestGame.Start(h);
        // The sound is still on although the record says off, because the saved switches are
        // applied only with the first level start, two seconds in. Stepping 2.1 seconds passes
        // that point.
        Assert.True(Scenes.Game.Masters.Sound!.IsActive);
        h.StepSeconds(2.1f);
        Assert.False(Scenes.Game.Masters.Sound.IsActive);
        Assert.True(Scenes.Game.Masters.Vibration!.IsActive);
    }
}
