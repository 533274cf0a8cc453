using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

/// <summary>The gestures of the find-by-mask styles (the drag style hears each cell event first).</summary>
public class FindEmojiByMaskGestureTests
{
    private static readonly EventName[] Drops = [EventName.TryConnectEmojis, EventName.ConnectEmojis];

    public static TheoryData<string, string, string, string, EnumInputMode> Gestures => new()
    {
        // script, drops asked for, cell states, placed candidates, input mode at the end (all after the board settled)
        { "press C0", "", "C0 Over", "", EnumInputMode.None },
        { "tap C0", "", "C0 Select", "", EnumInputMode.None },
        { "tap C0; press C1", "", "C0 Unselect, C1 Over", "", EnumInputMode.None },
        // a selected candidate and a press on a mask: the flight, judged when it lands
        { "tap C0; press P0", "TryConnectEmojis(C0,P0)", "", "C0", EnumInputMode.None },
        { "tap C0; press X0", "TryConnectEmojis(C0,X0)", "C0 Unselect", "", EnumInputMode.None },
        // nothing selected: a mask does nothing
        { "tap M0; tap M1", "", "M0 None, M1 None", "", EnumInputMode.None },
        // a placed candidate is never sent again
        { "tap C0; tap P0; settle; tap X0; tap P0", "TryConnectEmojis(C0,P0)", "", "C0", EnumInputMode.None },
        // leaving the pressed candidate begins a drag; coming back makes it Over again
        { "press C0; move -", "", "C0 Select", "", EnumInputMode.HoldDrag },
        { "press C0; move -; move C0", "", "C0 Over", "", EnumInputMode.HoldDrag },
        // released over a mask: judged at once, then sent home (already there after a right drop)
        { "drag C0 P0", "ConnectEmojis(C0,P0)", "", "C0", EnumInputMode.None },
        { "drag C0 X0", "ConnectEmojis(C0,X0)", "C0 Unselect", "", EnumInputMode.None },
        // released over a candidate, a group cell, a collider without a cell, or nothing: home, nothing judged
        { "drag C0 C1", "", "C0 Unselect, C1 None", "", EnumInputMode.None },
        { "drag C0 G", "", "C0 Unselect", "", EnumInputMode.None },
        { "drag C0 W", "", "C0 Unselect", "", EnumInputMode.None },
        { "press C0; move -; release", "", "C0 Unselect", "", EnumInputMode.None },
        // out of the window (O): the gesture ends there, as a release over nothing, whether or not the release comes
        { "press C0; slide O", "", "C0 Unselect", "", EnumInputMode.None },
        { "press C0; move O", "", "C0 Unselect", "", EnumInputMode.None },
        { "press C0; slide O; release", "", "C0 Unselect", "", EnumInputMode.None },
        { "press C0; slide O; move C1; release", "", "C0 Unselect, C1 None", "", EnumInputMode.None },
        // and the next pick starts afresh: a tap selects, a mask takes it
        { "press C0; slide O; settle; release; tap C1; press P1", "TryConnectEmojis(C1,P1)", "", "C1", EnumInputMode.None },
        { "press C0; slide O; settle; tap P0", "", "C0 Unselect", "", EnumInputMode.None },
        // straight from the candidate onto a collider without a cell: no Out, so no drag; the press stays a selection
        { "press C0; move W; release", "", "C0 Over", "", EnumInputMode.None },
        // empty space keeps the selection, which a mask then takes
        { "tap C1; tap -; press P1", "TryConnectEmojis(C1,P1)", "", "C1", EnumInputMode.None },
        // a press that begins on nothing and slides over a candidate gives it no Down: it is not picked up
        { "press -; move C2; move P2; release", "", "C2 None", "", EnumInputMode.None },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_select_drop_and_send_candidates_home_like_this(string script, string drops, string states, string placed, EnumInputMode mode)
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit);
        var log = FindJournal.Watch(table, Drops);
        drops = table.MaskNames(drops);
        table.Play(script);
        table.Settle();

        Assert.Equal(drops, string.Join(" ", log));
        table.AssertStates(states);
        var connected = table.Candidates.Where(c => c.connected).Select(table.Name);
        Assert.Equal(placed, string.Join(" ", connected));
        foreach (var c in table.Candidates) Assert.Equal(!c.connected, c.Object.ActiveSelf);
        Assert.Equal(mode, table.Board.inputMode);
        if (mode == EnumInputMode.None) Assert.False(table.Board.blockInput);
        if (mode == EnumInputMode.None) table.AssertImagesHome();
    }

    [Fact]
    public void A_dragged_image_follows_the_pointer_a_unit_nearer_the_camera_while_its_cell_stays_in_the_row()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit);
        var cell = table.Candidates[1];
        var home = cell.Transform.Position;
        table.Press("C1");
        // until the pointer leaves the cell the image stays put
        h.PointerMove(FindTable.ScreenOf(home + new Vector3(0.5f, 0.3f, 0f)));
        h.Step(5);
        Assert.Equal(home, cell.spriteRender!.Transform.Position, new Vector3Comparer(1e-4f));

        var point = home + new Vector3(1f, 3.2f, 0f);
        h.PointerMove(FindTable.ScreenOf(point));
        h.Step(30);
        Assert.Equal(EnumInputMode.HoldDrag, table.Board.inputMode);
        Assert.Equal(point + new Vector3(0f, 0f, -1f), cell.spriteRender.Transform.Position, new Vector3Comparer(0.01f));
        Assert.Equal(home, cell.Transform.Position);

        table.Release();
        Assert.True(table.Board.blockInput);
        table.Settle();
        Assert.False(table.Board.blockInput);
        table.AssertImagesHome();
    }

    [Fact]
    public void A_release_during_a_tap_flight_is_lost_and_the_flight_ends_in_its_verdict()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit);
        table.Tap("C0");
        var log = FindJournal.Watch(table, EventName.MouseButtonUp, EventName.TryConnectEmojis, EventName.ConnectEmojis);
        table.Press("X0");
        Assert.True(table.Board.blockInput);
        table.Release();
        table.Settle();
        Assert.Equal([table.MaskNames("TryConnectEmojis(C0,X0)")], log);
        Assert.False(table.Board.blockInput);
        Assert.Null(table.Role<Board_FindEmojiByMaskTap>().ContainerDown);
        Assert.Null(table.Role<Board_FindEmojiByMaskHoldDrag>().ContainerDown);
    }

    [Fact]
    public void A_tap_choice_left_over_by_another_mode_does_not_stop_drags_on_the_next_mask_board()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit, FindTable.Fruit);
        // a two-columns level won by taps ends with Tap, and its last release is lost to the judging block
        table.Board.inputMode = EnumInputMode.Tap;
        table.NextLevel();
        table.Play("drag C0 P0");
        Assert.True(table.Candidates[0].connected);
    }
}
