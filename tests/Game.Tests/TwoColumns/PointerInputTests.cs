using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

public class PointerInputTests
{
    public static TheoryData<string, string> Sequences => new()
    {
        // the held step of the press frame sees the pressed collider again: no Over
        { "press L0", "Down L0" },
        { "press L0; move R1", "Down L0, Out L0, Over R1" },
        { "press L0; release", "Down L0, Up L0, MouseButtonUp" },
        // a press off every cell that slides onto one: Over without Down
        { "press -; move L0", "Over L0" },
        // a collider without a cell sends no Out; the cell stays current until another cell, or nothing, is hit
        { "press L0; move W", "Down L0" },
        { "press L0; move W; move R1", "Down L0, Out L0, Over R1" },
        { "press L0; move W; move -", "Down L0, Out L0" },
        // a release on nothing, or on a collider without a cell, sends only MouseButtonUp
        { "press L0; move -; release", "Down L0, Out L0, MouseButtonUp" },
        { "press W; release", "MouseButtonUp" },
        { "press -; release", "MouseButtonUp" },
        // a press on a collider without a cell keeps the last gesture's cell, which then gets an Out
        { "press L0; release; press W; move R1", "Down L0, Up L0, MouseButtonUp, Out L0, Over R1" },
        // a block stops every event; the gesture resumes from the stored cell
        { "press L0; block; move R1; unblock", "Down L0, Out L0, Over R1" },
        { "press L0; block; move R1; move -; move R2", "Down L0" },
        // a release during a block is lost
        { "press L0; block; release; unblock; press R1", "Down L0, Down R1" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_pointer_turns_gestures_into_these_cell_events(string script, string events)
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var log = BoardJournal.Watch(EventName.EmojiContainerInput, EventName.MouseButtonUp);
        board.Play(script);
        Assert.Equal(events, string.Join(", ", log));
    }

    [Fact]
    public void The_pointer_point_on_the_board_plane_follows_the_held_pointer_and_stops_while_blocked()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var a = new Vector3(-1f, 2f, 0f);
        var b = new Vector3(3f, -4f, 0f);
        h.PointerPress(TwoColumnsTable.ScreenOf(a));
        h.Step();
        Assert.Equal(a, board.Board.mousePosition, new Vector3Comparer(1e-3f));

        board.Board.blockInput = true;
        h.PointerMove(TwoColumnsTable.ScreenOf(b));
        h.Step();
        Assert.Equal(a, board.Board.mousePosition, new Vector3Comparer(1e-3f));

        board.Board.blockInput = false;
        h.Step();
        Assert.Equal(b, board.Board.mousePosition, new Vector3Comparer(1e-3f));

        // released: the point stays where the pointer left the board
        h.PointerRelease();
        h.Step();
        h.PointerMove(TwoColumnsTable.ScreenOf(a));
        h.Step();
        Assert.Equal(b, board.Board.mousePosition, new Vector3Comparer(1e-3f));
    }
}
