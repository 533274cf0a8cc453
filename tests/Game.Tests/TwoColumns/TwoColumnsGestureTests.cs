using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

/// <summary>The gestures of the two input styles, with the tap style hearing every event before the drag style.</summary>
public class TwoColumnsGestureTests
{
    public static TheoryData<string, string, string, EnumInputMode> Gestures => new()
    {
        // link by drag, either way round; the payload always starts with the left cell
        { "jump L0 R1", "+L0R1", "L0 Select, R1 Select", EnumInputMode.None },
        { "jump R2 L0", "+L0R2", "L0 Select, R2 Select", EnumInputMode.None },
        // a drop on the own column or on nothing links nothing; the own column's cell is not touched
        { "press L0; move L1; release", "", "L0 Unselect, L1 None", EnumInputMode.None },
        { "press L0; move -; release", "", "L0 Unselect", EnumInputMode.None },
        // passing over a cell of the other column and leaving it unselects it
        { "press L0; move R1; move -; release", "", "L0 Unselect, R1 Unselect", EnumInputMode.None },
        // link by taps
        { "tap L0", "", "L0 Select", EnumInputMode.Tap },
        { "tap L0; tap R1", "+L0R1", "L0 Select, R1 Select", EnumInputMode.None },
        // with a choice pending, a press on its own column unselects that cell, a press on nothing changes nothing
        { "tap L0; tap L1", "", "L0 Select, L1 Unselect", EnumInputMode.Tap },
        { "tap L0; tap L1; tap R1", "+L0R1", "L0 Select, L1 Unselect, R1 Select", EnumInputMode.None },
        { "tap L0; tap -; tap R1", "+L0R1", "L0 Select, R1 Select", EnumInputMode.None },
        // the chosen cell pressed again: the tap style hears first and drops the choice, so a drag starts from it
        { "tap L0; jump L0 R1", "+L0R1", "L0 Select, R1 Select", EnumInputMode.None },
        // a press on a linked cell undoes the link and picks it up at that end
        { "jump L0 R1; press L0; move -; release", "+L0R1 -L0R1", "L0 Unselect, R1 Unselect", EnumInputMode.None },
        { "jump L0 R1; press L0; move L1; release", "+L0R1 -L0R1 +L1R1", "L0 Unselect, L1 Select, R1 Select", EnumInputMode.None },
        { "jump L0 R1; press R1; move R2; release", "+L0R1 -L0R1 +L0R2", "L0 Select, R1 Unselect, R2 Select", EnumInputMode.None },
        // a tap on a linked cell undoes and re-links the same pair (it goes to the end of the link order)
        { "jump L0 R1; tap L0", "+L0R1 -L0R1 +L0R1", "L0 Select, R1 Select", EnumInputMode.None },
        // and leaves no stale tap choice behind: the next tap chooses anew
        { "jump L0 R1; tap L0; tap R2", "+L0R1 -L0R1 +L0R1", "L0 Select, R1 Select, R2 Select", EnumInputMode.Tap },
        // with a tap choice pending, a press on a linked cell does nothing and the choice stays
        { "jump L1 R2; tap L0; tap R2; tap R1", "+L1R2 +L0R1", "L0 Select, R1 Select, R2 Select", EnumInputMode.None },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_link_undo_and_select_cells_like_this(string script, string links, string states, EnumInputMode mode)
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var log = BoardJournal.Watch(EventName.EmojiContainersConnect, EventName.DisconnectedEmojis);
        board.Play(script);

        var written = log.Select(e => (e.StartsWith("Disconnected", StringComparison.Ordinal) ? "-" : "+")
            + e[(e.IndexOf('(') + 1)..^1].Replace(",", "", StringComparison.Ordinal));
        Assert.Equal(links, string.Join(" ", written));
        foreach (var expected in states.Split(", "))
        {
            var parts = expected.Split(' ');
            Assert.True(board.Cell(parts[0]).State.ToString() == parts[1], expected + " but was " + board.Cell(parts[0]).State);
        }
        Assert.Equal(mode, board.Board.inputMode);
        // every gesture ends with the drag line hidden and no cell left anchored
        Assert.False(board.Role<Board_EmojiContainersConnect>().DragLine?.ActiveSelf ?? false);
        Assert.Null(board.Role<Board_TwoColumnsHoldDrag>().ContainerDown);
    }

    [Fact]
    public void While_an_unlinked_cell_is_held_the_drag_line_runs_from_it_to_the_pointer_point()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var cell = board.Left[1];
        board.Press("L1");
        var line = board.Role<Board_EmojiContainersConnect>().DragLine!;
        Assert.True(line.ActiveSelf);
        Assert.Equal(cell.Transform.Position, line.Transform.Position, new Vector3Comparer(1e-3f));

        var point = cell.Transform.Position + new Vector3(3f, 1f, 0f);
        h.PointerMove(TwoColumnsTable.ScreenOf(point));
        h.Step();
        Assert.Equal(point, board.Board.mousePosition, new Vector3Comparer(1e-3f));
        Assert.Equal(point, line.Transform.TransformPoint(Vector3.UnitZ), new Vector3Comparer(1e-3f));
        // the line is drawn on the board: its width lies in the screen plane
        Assert.Equal(0f, line.Transform.TransformDirection(Vector3.UnitX).Z, 4);

        board.Release();
        Assert.False(line.ActiveSelf);
        // the next drag on this board reuses the line
        board.Press("R0");
        Assert.Same(line, board.Role<Board_EmojiContainersConnect>().DragLine);
        Assert.True(line.ActiveSelf);
    }

    [Fact]
    public void The_last_link_made_by_a_tap_completes_the_level_at_the_press_and_the_release_is_lost()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        board.Jump("L0", "P0");
        board.Jump("P1", "L1");
        board.Tap("L2");
        var log = BoardJournal.Watch(EventName.LevelComplete, EventName.LevelWin, EventName.MouseButtonUp);
        board.Press("P2");
        Assert.Equal(["LevelComplete", "LevelWin"], log);
        Assert.Equal(EnumEmojiContainerState.Over, board.Partner(2).State);
        board.Release();
        Assert.Equal(["LevelComplete", "LevelWin"], log);
        Assert.Equal(EnumInputMode.Tap, board.Board.inputMode);
    }
}
