using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

public class FindModesHintTests
{
    public static TheoryData<string, string, string, string> Hints => new()
    {
        // mode, play before the hint, source cell, target (a mask, "slot" for the target slot, "none" for no hint)
        { "mask", "", "C0", "P0" },
        // the first candidate of the row not yet placed, whatever the player has selected
        { "mask", "drag C0 P0; settle", "C1", "P1" },
        { "mask", "drag C1 P1; settle; tap C3", "C0", "P0" },
        // every candidate placed: nothing to point at
        { "mask", "drag C0 P0; settle; drag C1 P1; settle; drag C2 P2; settle; drag C3 P3; settle", "none", "none" },
        { "group", "", "A", "slot" },
        { "group", "tap A; settle", "A", "slot" },
        // during the pause after a right pick the picked candidate still answers the group on show: its cell in the row
        { "group", "tap A; settle; drag A G", "A", "slot" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_points_from_the_source_cell_to_its_target(string mode, string script, string source, string target)
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, mode == "mask" ? FindTable.Fruit : FindTable.Things);
        table.Play(script);
        // names are read before the hint: during a pause "A" is the candidate just picked
        var from = source == "none" ? null : table.Cell(source);
        var to = target switch
        {
            "none" => null,
            "slot" => table.GroupRefs.EmojiTargetRefs!.Transform,
            _ => table.Cell(target).Transform,
        };
        var hint = table.Mode.GetComponent<Board_PointingHint>()!;
        EventDispatcher.SendEvent(EventName.HintStart);
        if (from == null)
        {
            Assert.Null(hint.Hint);
            return;
        }
        var copy = hint.Hint!;
        var a = from.Transform.Position;
        var b = to!.Position;
        float d = Vector3.Distance(a, b);
        Assert.Equal(a, copy.line!.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Normalize(b - a), copy.line.TransformDirection(Vector3.UnitZ), new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector2(0.32f, d), copy.lineRender!.Size);
        Assert.Equal(new Vector3(0f, 0.3f, d * 0.5f), copy.lineRender.Transform.LocalPosition);
        Assert.Equal(a, copy.hand!.Position, new Vector3Comparer(1e-4f));
        h.StepSeconds(2f);
        Assert.Equal(b, copy.hand.Position, new Vector3Comparer(0.1f));
    }

    [Theory]
    [InlineData("mask")]
    [InlineData("group")]
    public void A_second_request_changes_nothing_and_any_press_or_the_next_board_ends_the_hint(string mode)
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, mode == "mask" ? FindTable.Fruit : FindTable.Things, mode == "mask" ? FindTable.Fruit : FindTable.Things);
        var hint = table.Mode.GetComponent<Board_PointingHint>()!;
        EventDispatcher.SendEvent(EventName.HintStart);
        var copy = hint.Hint!;
        var start = copy.line!.Position;
        // the first candidate moves on; the showing hint keeps its end points
        table.Board.blockInput = false;
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Same(copy, hint.Hint);
        Assert.Equal(start, copy.line.Position);

        // a press on empty space stops it, also while input is blocked
        table.Board.blockInput = true;
        table.Tap("-");
        Assert.Null(hint.Hint);
        table.Board.blockInput = false;

        // a press that begins a gesture stops it in the same frame
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.NotNull(hint.Hint);
        table.Press("C0");
        Assert.Null(hint.Hint);
        table.Release();

        EventDispatcher.SendEvent(EventName.HintStart);
        EventDispatcher.SendEvent(EventName.HintStop);
        Assert.Null(hint.Hint);

        // a hint left showing goes with its board; the next board's request shows a new one
        table.Settle();
        EventDispatcher.SendEvent(EventName.HintStart);
        var old = hint.Hint!;
        EventDispatcher.SendEvent(EventName.LevelNext);
        h.Step();
        Assert.False(old.IsAlive());
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.NotNull(hint.Hint);
        Assert.NotSame(old, hint.Hint);
    }
}
