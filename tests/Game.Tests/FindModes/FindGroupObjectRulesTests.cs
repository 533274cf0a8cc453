/*
 * Plays the find-group board on a headless engine and checks its rules: how candidates and groups
 * are laid out, when the level counts as won, how long the game pauses before the next group, and
 * what a wrong pick does. Each test creates its own harness, starts a FindTable on it and plays
 * short scripts in which "A" is the answer to the group on show, "B" a wrong candidate and "G" the
 * group cell. Results are read from the game component's IndexGroup, the cells' connected flags
 * and the events sent. Time passes only when the harness is stepped or the table settles, so a
 * look at the board between steps catches a pause half-way.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

public class FindGroupObjectRulesTests
{
    [Fact]
    public void The_candidates_are_the_three_answers_shuffled_in_a_row_and_each_group_shows_all_but_its_answer_in_turn()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var level = table.Board.currentLevelSetting!;
        var refs = table.GroupRefs;
        Assert.Equal(BoardCapacity.FindGroupObjectGroupSlots, refs.emojisGroup.Count);
        Assert.NotNull(refs.EmojiTargetRefs!.Transform.Parent!.Object.GetComponent<GroupContainer>());
        Assert.NotNull(refs.EmojiTargetRefs.Transform.Parent!.Object.GetComponent<BoxCollider>());
        // The last sprite of each group is its answer; the ones before it fill the visible slots.
        List<Sprite> answers = [level.emojisGroup1[^1], level.emojisGroup2[^1], level.emojisGroup3[^1]];
        // The row is shuffled, so one start could meet these rules by luck; each pass checks a row
        // and then restarts the level for another.
        for (int repeat = 0; repeat < 12; repeat++)
        {
            var row = table.Candidates;
            Assert.Equal(answers.ToHashSet(), row.Select(c => c.emojiSprite!).ToHashSet());
            // A plain shuffle would put the first group's answer in front about one time in three;
            // here it must not happen on any start.
            Assert.NotSame(answers[0], row[0].emojiSprite);
            for (int i = 0; i < row.Count; i++) Assert.Equal(new Vector3(2.5f * i, 0f, 0f), row[i].Transform.LocalPosition);
            EventDispatcher.SendEvent(EventName.LevelRepeat);
            h.Step();
        }

        // the board of the last start
        refs = table.GroupRefs;
        var target = refs.EmojiTargetRefs!;
        // Subscribed only now, when the first group is already on show, so the list receives just
        // the loads of the second and third groups.
        var loaded = new List<object[]>();
        var probe = new SceneObject("Probe").AddComponent<PayloadProbe>();
        probe.into = loaded;
        EventDispatcher.Subscribe(EventName.EmojiGroupLoaded, probe.Heard);
        List<Sprite>[] groups = [level.emojisGroup1, level.emojisGroup2, level.emojisGroup3];
        // A copy of the row, so that the comparison after each pick is with the cells and order
        // from before the first one.
        var firstRow = table.Candidates.ToList();
        for (int g = 0; g < 3; g++)
        {
            for (int i = 0; i < 3; i++) Assert.Same(groups[g][i], refs.emojisGroup[i].Sprite);
            Assert.Null(target.spriteRender!.Sprite);
            table.Play("tap A; settle");
            Assert.True(g + 1 == table.Role<Board_FindGroupObjectGame>().IndexGroup, "group " + g + ": " + string.Join("; ", h.AllLogs()));
            // the picked one is hidden where it stood; the others keep their places
            Assert.Equal(firstRow, table.Candidates);
            for (int i = 0; i < 3; i++) Assert.Equal(new Vector3(2.5f * i, 0f, 0f), firstRow[i].Transform.LocalPosition);
        }
        // Two loads for three picks: the third pick ends the level and loads no further group.
        Assert.Equal(2, loaded.Count);
        Assert.Same(level.emojisGroup2, loaded[0][0]);
        Assert.Same(level.emojisGroup3, loaded[1][0]);
        Assert.Same(target.Transform, loaded[1][2]);
        // done: the last answer stays on show in the target slot
        Assert.Same(level.emojisGroup3[^1], target.spriteRender!.Sprite);
        Assert.All(table.Candidates, c => Assert.False(c.Object.ActiveSelf));
    }

    [Fact]
    public void The_level_is_won_after_the_pause_that_follows_the_third_right_pick_not_at_the_pick()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var game = table.Role<Board_FindGroupObjectGame>();
        var log = FindJournal.Watch(table, EventName.LevelComplete, EventName.LevelWin);
        table.Play("drag A G; settle; drag A G; settle");
        Assert.Equal(1f, game.DelayNextGroup);
        // Must be read before the drag, because Answer follows the group on show.
        var last = table.Answer;
        table.Play("drag A G");
        Assert.True(last.connected);
        Assert.True(table.Board.blockInput);
        // 0.9 s and then 0.2 s bracket the 1 s pause: nothing may be sent at 0.9 s, and both
        // events must be there by 1.1 s.
        h.StepSeconds(0.9f);
        Assert.Empty(log);
        Assert.Equal(2, game.IndexGroup);
        h.StepSeconds(0.2f);
        Assert.Equal(["LevelComplete", "LevelWin"], log);
        Assert.Equal(3, game.IndexGroup);
        Assert.False(table.Board.blockInput);
        Assert.False(last.Object.ActiveSelf);
    }

    /// <summary>
    /// Right (+) and wrong (-) picks by tap or drag, "repeat" for the level started again; the pause that the last
    /// right pick waits before the next group.
    /// </summary>
    public static TheoryData<string, float> Pauses => new()
    {
        // 0 s when the component is made
        { "drag+", 0f },
        { "tap+", 0f },
        // 1 s once a pause is over
        { "drag+, drag+", 1f },
        // a tapped pick lands with 0 s, right or wrong
        { "drag+, tap+", 0f },
        { "drag+, tap-, drag+", 0f },
        { "drag+, drag-, drag+", 1f },
        // and a new level keeps whatever was left
        { "drag+, repeat, drag+", 1f },
        { "drag+, tap-, repeat, drag+", 0f },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_pause_before_the_next_group_follows_what_came_before(string picks, float pause)
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var steps = picks.Split(", ");
        // Stops one short: the steps before the last only set up the pause, and the last one is
        // timed below.
        for (int i = 0; i < steps.Length - 1; i++)
        {
            switch (steps[i])
            {
                case "repeat":
                    EventDispatcher.SendEvent(EventName.LevelRepeat);
                    h.Step();
                    break;
                default:
                    Pick(table, steps[i]);
                    table.Settle();
                    break;
            }
        }
        var game = table.Role<Board_FindGroupObjectGame>();
        // Group and answer are noted before the pick, since both change once the next group comes.
        int group = game.IndexGroup;
        var picked = table.Answer;
        Pick(table, steps[^1]);
        // the verdict: after a drag at the release, after a tap when the flight lands
        while (!picked.connected) h.Step();
        // Counts frames from the verdict on, so a tap's flight is not part of the pause. At 60
        // frames per second a pause of 0 s may take 1 frame and a pause of 1 s 60 or 61; the extra
        // 0.01 frame in the upper bound absorbs rounding.
        int frames = 0;
        while (game.IndexGroup == group)
        {
            h.Step();
            frames++;
            // Ends a stuck run: 200 frames are over 3 s, well beyond the longest pause expected
            // here, 1 s.
            Assert.True(frames < 200, "the next group never came");
        }
        // it always resumes in a later frame, even after 0 s
        Assert.InRange(frames / 60f, pause, pause + 1.01f / 60f);
        Assert.False(picked.Object.ActiveSelf);
    }

    private static void Pick(FindTable table, string pick)
    {
        // The last character gives the verdict wanted: "drag+" becomes "drag A G", and "tap-" a
        // tap on B.
        string who = pick[^1] == '+' ? "A" : "B";
        if (pick.StartsWith("tap", StringComparison.Ordinal)) table.Tap(who);
        else table.Play("drag " + who + " G");
    }

    [Fact]
    public void A_wrong_pick_pulses_the_cross_where_the_template_put_it_and_changes_nothing_else()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var fail = table.GroupRefs.fail!.Transform;
        // Noted before the pick, to show that the pulse changes the cross's scale and not its
        // place.
        var rest = fail.Position;
        Assert.Equal(Vector3.Zero, fail.LocalScale);
        table.Play("drag B G");
        Assert.True(table.Board.blockInput);
        // By 0.3 s the cross has grown from nothing to full size; after settling it is back at
        // zero scale.
        h.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, fail.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(rest, fail.Position);
        table.Settle();
        Assert.Equal(Vector3.Zero, fail.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(0, table.Role<Board_FindGroupObjectGame>().IndexGroup);
        Assert.DoesNotContain(table.Candidates, c => c.connected);
    }
}

/// <summary>Keeps every payload of the events it hears.</summary>
public sealed class PayloadProbe : Component
{
    /// <summary>
    /// Has to be set before the first event arrives, as Heard adds to it unchecked.
    /// </summary>
    public List<object[]>? into;

    /// <summary>
    /// Adds one entry per event, so loaded[1][2] is the third argument of the second event heard.
    /// </summary>
    public void Heard(object[] args) => into!.Add(args);
}
