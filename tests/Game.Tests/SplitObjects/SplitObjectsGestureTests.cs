using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.SplitObjects;

/// <summary>The gestures of the two input styles, with the drag style hearing every event before the tap style.</summary>
public class SplitObjectsGestureTests
{
    /// <summary>
    /// script; the bus traffic ({R} the group that accepts the shown sprite, {W} the other); slots filled in
    /// {R}; the cell's state; which styles still hold the cell.
    /// </summary>
    public static TheoryData<string, string, int, EnumEmojiContainerState, string> Gestures => new()
    {
        // drag to the right group: judged at the group's release, then the drag's own move-back ends at once
        { "swipe C R", "Down, Out, GroupUp {R}, Connect, MouseUp, Move image>cell, Arrive cell", 1, EnumEmojiContainerState.Unselect, "" },
        // to the wrong group: the rules send the image home, the release asks again, one arrival
        { "swipe C W", "Down, Out, GroupUp {W}, Connect, Move image>cell, MouseUp, Move image>cell, Arrive cell", 0, EnumEmojiContainerState.Unselect, "" },
        // to nothing
        { "swipe C -", "Down, Out, MouseUp, Move image>cell, Arrive cell", 0, EnumEmojiContainerState.Unselect, "" },
        // out and back onto the cell: still a drag, sent home
        { "press C; slide -; slide C; release", "Down, Out, Over, Up, MouseUp, Move image>cell, Arrive cell", 0, EnumEmojiContainerState.Unselect, "" },
        // a tap on the cell holds it and nothing else
        { "tap C", "Down, Up, MouseUp", 0, EnumEmojiContainerState.Over, "drag" },
        // straight from the cell onto a group in one frame: no Out, so no drag, and the release does nothing
        { "jump C R", "Down, GroupUp {R}, MouseUp", 0, EnumEmojiContainerState.Over, "drag" },
        // a tap on the right group: the image flies to its first free slot and is judged there; the release is lost
        { "tap R", "GroupDown {R}, Move image>{R}.1, Arrive {R}.1, Connect", 1, EnumEmojiContainerState.None, "tap" },
        // on the wrong group: judged at the slot, then home
        { "tap W", "GroupDown {W}, Move image>{W}.1, Arrive {W}.1, Connect, Move image>cell, Arrive cell", 0, EnumEmojiContainerState.Unselect, "" },
        // the cell held by a tap on it, then a wrong group: the move-back's arrival lets both styles go
        { "tap C; tap W", "Down, Up, MouseUp, GroupDown {W}, Move image>{W}.1, Arrive {W}.1, Connect, Move image>cell, Arrive cell", 0, EnumEmojiContainerState.Unselect, "" },
        // a tap on nothing
        { "tap -", "MouseUp", 0, EnumEmojiContainerState.None, "" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_send_this_traffic_and_leave_the_board_so(string script, string traffic, int filled,
        EnumEmojiContainerState state, string holders)
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        string right = board.NameOf(board.Right), wrong = board.NameOf(board.Wrong);
        var shown = board.Cell.emojiSprite;
        var log = SplitJournal.Watch();

        board.Play(script);
        board.Settle();

        Assert.Equal(traffic.Replace("{R}", right, StringComparison.Ordinal).Replace("{W}", wrong, StringComparison.Ordinal), string.Join(", ", log));
        Assert.Equal(right == "G1" ? filled + "/0" : "0/" + filled, board.Filled());
        if (filled == 1) Assert.Same(shown, (right == "G1" ? board.Group(1) : board.Group(2)).spriteRender[1].Sprite);
        else Assert.Same(shown, board.Cell.emojiSprite);
        Assert.Equal(state, board.Cell.State);
        Assert.Equal(EnumInputMode.None, board.Board.inputMode);
        Assert.False(board.Board.blockInput);
        Assert.Equal(Vector3.Zero, board.Cell.spriteRender!.Transform.LocalPosition, new Vector3Comparer(0.02f));
        Assert.Equal(holders.Contains("drag", StringComparison.Ordinal), board.Role<Board_SplitObjectsHoldDrag>().ContainerDown != null);
        Assert.Equal(holders.Contains("tap", StringComparison.Ordinal), board.Role<Board_SplitObjectsTap>().ContainerDown != null);
    }

    [Fact]
    public void A_wrong_drag_after_a_correct_tap_reopens_input_and_both_styles_let_the_cell_go()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        board.Play("tap R; settle");
        Assert.NotNull(board.Role<Board_SplitObjectsTap>().ContainerDown);

        var log = SplitJournal.Watch(EventName.EmojiMoveToTargetFinish, EventName.ConnectEmojis);
        board.Play("swipe C W; settle");
        Assert.Equal(["Connect", "Arrive cell"], log);
        Assert.Null(board.Role<Board_SplitObjectsTap>().ContainerDown);
        Assert.Null(board.Role<Board_SplitObjectsHoldDrag>().ContainerDown);
        Assert.Equal(EnumInputMode.None, board.Board.inputMode);
        Assert.False(board.Board.blockInput);
        Assert.Equal(1, board.Rules.SortedCount);
    }

    [Fact]
    public void Every_sprite_sorted_wins_once_and_a_press_on_a_group_after_the_win_judges_nothing()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables, SplitTable.HotAndCold);
        var log = SplitJournal.Watch(EventName.ConnectEmojis, EventName.LevelComplete, EventName.LevelWin);
        for (int i = 0; i < 4; i++) board.Play(i % 2 == 0 ? "swipe C R; settle" : "tap R; settle");
        log.Clear();

        // the last one by a drag: complete and win at the group's release, and the release does nothing more
        board.Play("swipe C R; settle");
        Assert.Equal(["Connect", "Complete", "Win"], log);
        Assert.Equal("2/3", board.Filled());
        Assert.Null(board.Cell.emojiSprite);
        Assert.False(board.Cell.select!.ActiveSelf);
        Assert.Equal(EnumInputMode.None, board.Board.inputMode);
        Assert.False(board.Board.blockInput);

        // the win shows the fade over the board: a press on a group (a screen's button over it) reaches no group
        Assert.True(board.Board.fade!.ActiveSelf);
        board.Play("tap G1; settle; swipe C G2; settle");
        Assert.Equal(["Connect", "Complete", "Win"], log);
        Assert.False(board.Board.blockInput);

        // and should one reach a group all the same, the rules judge nothing once every sprite is sorted
        board.Board.fade.SetActive(false);
        board.Play("tap G1; settle");
        Assert.Equal(["Connect", "Complete", "Win", "Connect"], log);
        Assert.Equal("2/3", board.Filled());
        Assert.False(board.Board.blockInput);
        Assert.Equal(EnumInputMode.None, board.Board.inputMode);
    }

    public static TheoryData<float, float> FollowRates => new() { { 1 / 60f, 0.5f }, { 1 / 30f, 1f }, { 1 / 20f, 1f } };

    [Theory]
    [MemberData(nameof(FollowRates))]
    public void The_dragged_image_trails_the_pointer_point_by_this_share_of_the_way_a_frame(float dt, float share)
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        board.Press("C");
        board.Move("-", 2);
        Assert.Equal(EnumInputMode.HoldDrag, board.Board.inputMode);
        h.Step(30);
        var image = board.Cell.spriteRender!.Transform;
        var target = board.Board.mousePosition + new Vector3(-0.5f, 0.5f, -1f);
        Assert.Equal(target, image.Position, new Vector3Comparer(1e-3f));

        var point = new Vector3(-2f, 1f, 0f);
        h.PointerMove(SplitTable.ScreenOf(point));
        var before = image.Position;
        h.Step(1, dt);
        var goal = point + new Vector3(-0.5f, 0.5f, -1f);
        Assert.Equal(before + (goal - before) * share, image.Position, new Vector3Comparer(1e-3f));
    }
}
