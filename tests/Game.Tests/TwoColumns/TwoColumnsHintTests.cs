/*
 * Checks when the two-columns hint appears, where it points and what ends it. The hint comes
 * either by itself after a delay on the first level or through HintStart, and Board_TwoColumnsHint
 * holds the current copy in Hint while the copy itself hangs under rootEmojis beside the board.
 * The tests therefore look at both places: the property for the current hint, the children for
 * copies left over or doubled. Timed tests depend on the game clock that starting the table has
 * already advanced.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

public class TwoColumnsHintTests
{
    /// <summary>
    /// Counts active copies only, so one that is switched off and waiting for the end of the frame
    /// is left out.
    /// </summary>
    private static int HintCopies(TwoColumnsTable board)
    {
        var root = board.Board.rootEmojis!.Object;
        int n = 0;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).GetComponent<HintRefs>() != null && root.GetChild(i).ActiveSelf) n++;
        }
        return n;
    }

    [Fact]
    public void On_the_first_level_the_hint_shows_by_itself_two_seconds_after_the_board_from_the_first_row_to_its_partner()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows, TwoColumnsTable.FourRows);
        var hint = board.Role<Board_TwoColumnsHint>();
        // the level came up at 2 s of game time; the table started at 2.1 s and stepped once
        h.StepSeconds(1.8f);
        // About 3.9 s of game time, just short of the 4 s at which the hint is due (2 s for the
        // level plus 2 s of delay).
        Assert.Equal(0, HintCopies(board));
        h.StepSeconds(0.2f);
        // About 4.1 s, just past the due time.
        Assert.Equal(1, HintCopies(board));

        var copy = hint.Hint!;
        var source = board.Left[0].Transform.Position;
        var target = board.Partner(0).Transform.Position;
        float d = Vector3.Distance(source, target);
        Assert.Equal(source, copy.line!.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Normalize(target - source), copy.line.TransformDirection(Vector3.UnitZ), new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector2(0.32f, d), copy.lineRender!.Size);
        // The sprite is moved forward by half its length to span from source to target: a distance
        // of 6 gives a local z of 3.
        Assert.Equal(new Vector3(0f, 0.3f, d * 0.5f), copy.lineRender.Transform.LocalPosition);
        // the hand glides to the target in 2 s and back, again and again
        h.StepSeconds(2f);
        // The tolerance is wide because the hint appeared between two checks, so this moment is
        // near the hand's turning point, not exactly on it.
        Assert.Equal(target, copy.hand!.Position, new Vector3Comparer(0.1f));
        h.StepSeconds(2f);
        Assert.Equal(source, copy.hand.Position, new Vector3Comparer(0.1f));
        h.StepSeconds(1f);
        // Being away from the source again shows that the glide repeats after the first round
        // trip.
        Assert.True(Vector3.Distance(copy.hand.Position, source) > 1f);
    }

    [Fact]
    public void A_press_before_the_two_seconds_cancels_the_automatic_hint_for_good()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        board.Tap("-");
        // Runs well past the 2 s delay, so a hint that was merely postponed would be noticed.
        h.StepSeconds(3f);
        Assert.Equal(0, HintCopies(board));
        // The flag lives on the mode's hint component, not on the board, so it outlasts the
        // LevelRepeat below.
        Assert.True(board.Role<Board_TwoColumnsHint>().IsPressed);

        // the first level again: still nothing by itself
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        h.StepSeconds(3f);
        Assert.Equal(0, HintCopies(board));
        // a requested hint still shows
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Equal(1, HintCopies(board));
    }

    [Fact]
    public void The_automatic_hint_ends_without_effect_when_the_mode_is_switched_off_first()
    {
        using var h = EngineHarness.Create();
        TestGame.StartPlaying(h, TestGame.Content([TwoColumnsTable.Level(TwoColumnsTable.ThreeRows), new LevelSetting { enumGamePlayType = EnumGamePlayType.None }]));
        var hint = TestGame.Board.boardEmojiContainersConnect!.Object.GetComponent<Board_TwoColumnsHint>()!;
        // Still inside the delay, so the automatic hint is pending when the mode goes off.
        h.StepSeconds(1f);
        EventDispatcher.SendEvent(EventName.LevelNext);
        h.StepSeconds(3f);
        Assert.Null(hint.Hint);
        Assert.Equal(1, TestGame.Board.rootEmojis!.Object.ChildCount); // the old board stays, alone
    }

    [Fact]
    public void The_hint_points_from_the_first_unlinked_left_cell_to_its_partner_linked_or_not()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.FourRows);
        var hint = board.Role<Board_TwoColumnsHint>();
        var log = BoardJournal.Watch(EventName.EmojiContainerInput);
        // A wrong link on purpose: it uses up the partner of row 1, so the hint for row 1 must
        // point at a cell that is already linked.
        EventDispatcher.SendEvent(EventName.ConnectEmojis, board.Left[0], board.Partner(1));

        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Equal(board.Left[1].Transform.Position, hint.Hint!.line!.Position, new Vector3Comparer(1e-4f));
        // The hint line is not scaled to its length, so its end is found by going the full
        // distance along z.
        Assert.Equal(board.Partner(1).Transform.Position, hint.Hint.line.TransformPoint(Vector3.UnitZ * Vector3.Distance(board.Left[1].Transform.Position, board.Partner(1).Transform.Position)), new Vector3Comparer(1e-3f));

        // a second request while it shows changes nothing
        var first = hint.Hint;
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Same(first, hint.Hint);
        Assert.Equal(1, HintCopies(board));

        // a press stops it, also when the press starts a move on the board
        board.Press("L1");
        // The press reaches the board as well as the hint: stopping the hint does not swallow the
        // input.
        Assert.Equal(["Down L1"], log);
        Assert.Null(hint.Hint);
        Assert.False(first.IsAlive());
        // Completes the drag as the link L1-P0; with L0-P1 already made, row 2 becomes the first
        // unlinked left cell.
        board.Move("P0");
        board.Release();

        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Equal(board.Left[2].Transform.Position, hint.Hint!.line!.Position, new Vector3Comparer(1e-4f));
        EventDispatcher.SendEvent(EventName.HintStop);
        h.Step();
        Assert.Equal(0, HintCopies(board));

        // after the judging every left cell is linked: nothing to show
        EventDispatcher.SendEvent(EventName.ConnectEmojis, board.Left[2], board.Partner(2));
        // This fourth link leaves no left cell free, so the request that follows finds no row to
        // start from.
        EventDispatcher.SendEvent(EventName.ConnectEmojis, board.Left[3], board.Partner(3));
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Null(hint.Hint);
    }

    [Fact]
    public void A_hint_that_went_with_its_board_does_not_stop_the_next_request()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var hint = board.Role<Board_TwoColumnsHint>();
        EventDispatcher.SendEvent(EventName.HintStart);
        var first = hint.Hint!;
        // Replaces the board without a HintStop, so the hint is destroyed with the level and not
        // by a request.
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        h.Step();
        Assert.False(first.IsAlive());

        EventDispatcher.SendEvent(EventName.HintStart);
        // A Hint that refers to a destroyed copy must count as no hint, or the rule that a second
        // request changes nothing would block this one.
        Assert.NotNull(hint.Hint);
        Assert.Equal(board.Left[0].Transform.Position, hint.Hint!.line!.Position, new Vector3Comparer(1e-4f));
    }
}
