/*
 * Checks how cell states and game events turn into sounds and haptic impacts, and how the on and
 * off switches silence them and reach the saved record. Each test starts a playing game before it
 * creates its observer, because the observer hooks into the global audio master, which must exist
 * by then. Cells are built by hand and announce their state over the bus, so no board or pointer
 * input is involved.
 */
using EmojiGame.Board;
using Engine;
using Engine.Testing;
using Scenes.Global.Audio;

namespace Game.Tests;

public class FeedbackTests
{
    private sealed class Observed
    {
        public readonly List<string> Sounds = new();

        public Observed() => Scenes.Global.Masters.Audio!.OnPlaySound += (s, delay, m) =>
            Sounds.Add(s + (delay > 0 ? "@" + delay.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));

        /// <summary>
        /// Read straight from the engine's recorder, so unlike the sounds it is not limited to what
        /// happened after this object was made.
        /// </summary>
        public static IReadOnlyList<HapticImpact> Haptics => Engine.Haptics.Recorder!.Played;
    }

    private static EmojiContainer Cell(string name)
    {
        var o = new SceneObject(name);
        var cell = o.AddComponent<EmojiContainer>();
        cell.select = new SceneObject("Select", o);
        return cell;
    }

    [Fact]
    public void Moving_over_three_cells_plays_the_select_sound_and_a_light_impact_for_each()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        var seen = new Observed();
        EmojiContainer? last = null;
        foreach (var name in new[] { "a", "b", "c" })
        {
            // The state in between matters: feedback comes on a change of the last announced
            // state, and without the Unselect the next Over would count as a repeat.
            if (last != null) last.State = EnumEmojiContainerState.Unselect;
            last = Cell(name);
            last.State = EnumEmojiContainerState.Over;
        }
        Assert.Equal(["SelectEmoji", "SelectEmoji", "SelectEmoji"], seen.Sounds);
        Assert.Equal([HapticImpact.Light, HapticImpact.Light, HapticImpact.Light], Observed.Haptics);
    }

    [Fact]
    public void Two_overs_in_a_row_play_once_even_on_two_cells_and_the_filter_follows_while_switched_off()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        var seen = new Observed();
        var a = Cell("a");
        var b = Cell("b");
        a.State = EnumEmojiContainerState.Over;
        a.State = EnumEmojiContainerState.Over;
        b.State = EnumEmojiContainerState.Over;
        // Three Overs on two cells give one sound, so the filter remembers a single last state,
        // not one per cell.
        Assert.Single(seen.Sounds);

        EventDispatcher.SendEvent(EventName.SoundOff);
        EventDispatcher.SendEvent(EventName.VibrationOff);
        a.State = EnumEmojiContainerState.Select;
        EventDispatcher.SendEvent(EventName.SoundOn);
        EventDispatcher.SendEvent(EventName.VibrationOn);
        a.State = EnumEmojiContainerState.Select; // the filter saw Select while off: no change now
        // Over differs from the remembered Select, which makes this the second sound and the
        // second impact.
        b.State = EnumEmojiContainerState.Over;
        Assert.Equal(["SelectEmoji", "SelectEmoji"], seen.Sounds);
        Assert.Equal(2, Observed.Haptics.Count);
    }

    /// <summary>
    /// Each row holds the events in sending order, the sounds joined by spaces in the order they
    /// were requested, and the impacts. The switches act independently, as the last row shows:
    /// sound is back on while vibration stays off.
    /// </summary>
    public static TheoryData<EventName[], string, HapticImpact[]> Events => new()
    {
        // a win also scores (MoveStars) and lights the fireworks, whose sound ignores the switch
        { [EventName.LevelWin], "MoveStars@1.5 Fireworks@0.8 GameWin", [HapticImpact.Medium] },
        { [EventName.LevelLose], "GameLose", [HapticImpact.Heavy] },
        { [EventName.ConnectEmojis], "SelectEmoji", [] },
        { [EventName.ScoresChanged], "MoveStars@1.5", [] },
        { [EventName.SoundOff, EventName.LevelWin], "Fireworks@0.8", [HapticImpact.Medium] },
        { [EventName.VibrationOff, EventName.LevelLose], "GameLose", [] },
        { [EventName.SoundOff, EventName.VibrationOff, EventName.SoundOn, EventName.LevelWin], "MoveStars@1.5 Fireworks@0.8 GameWin", [] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Bus_events_play_their_feedback_while_switched_on(EventName[] events, string sounds, HapticImpact[] haptics)
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        var seen = new Observed();
        // All events get the same two numbers as payload, including those that are sent without
        // any elsewhere.
        foreach (var e in events) EventDispatcher.SendEvent(e, 1f, 0f);
        Assert.Equal(sounds, string.Join(" ", seen.Sounds));
        Assert.Equal(haptics, Observed.Haptics);
    }

    [Fact]
    public void The_switches_are_mirrored_into_the_saved_record()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h);
        EventDispatcher.SendEvent(EventName.SoundOff);
        EventDispatcher.SendEvent(EventName.VibrationOff);
        // Read with no frame or save call in between: the record changes while the event is being
        // dispatched.
        Assert.False(TestGame.Record.soundIsActive);
        Assert.False(TestGame.Record.vibrationIsActive);
        Assert.False(Scenes.Game.Masters.Sound!.IsActive);
        EventDispatcher.SendEvent(EventName.VibrationOn);
        Assert.True(TestGame.Record.vibrationIsActive);
        Assert.True(Scenes.Game.Masters.Vibration!.IsActive);
    }
}
