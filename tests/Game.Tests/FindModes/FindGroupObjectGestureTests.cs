using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

/// <summary>The gestures of the find-group styles.</summary>
public class FindGroupObjectGestureTests
{
    private static readonly EventName[] Picks = [EventName.TryConnectEmojis, EventName.ConnectEmojis, EventName.EmojiGroupUp];

    public static TheoryData<string, string, string, int, string> Gestures => new()
    {
        // script; picks asked for; states of the pieces named as they stand at the end; group on show at the end;
        // the candidates placed (all after the board settled). The journal hears an event after the styles, so
        // a pick sent from inside the release's EmojiGroupUp is written before it.
        { "press A", "", "A Over", 0, "" },
        // press and release on the same candidate: straight to the target slot, judged there
        { "tap A", "TryConnectEmojis", "", 1, "A0" },
        { "tap B", "TryConnectEmojis", "B Unselect", 0, "" },
        // released over the group cell: judged at once
        { "drag A G", "ConnectEmojis EmojiGroupUp(true)", "", 1, "A0" },
        { "drag B G", "ConnectEmojis EmojiGroupUp(true)", "B Unselect", 0, "" },
        // released over a candidate, a collider without a group cell, or nothing: home, nothing judged
        { "drag A B", "", "A Unselect", 0, "" },
        { "drag A W", "EmojiGroupUp(false)", "A Unselect", 0, "" },
        { "press A; move -; release", "", "A Unselect", 0, "" },
        // straight from the candidate onto the group cell: no Out, so no drag and nothing judged
        { "press A; move G; release", "EmojiGroupUp(true)", "A Over", 0, "" },
        // input free: empty space and colliders without a cell do nothing
        { "tap -; tap W; tap G", "EmojiGroupUp(false) EmojiGroupUp(true)", "", 0, "" },
        // one group after another, by tap and by drag
        { "tap A; settle; tap B; settle; drag A G; settle; tap A", "TryConnectEmojis TryConnectEmojis ConnectEmojis EmojiGroupUp(true) TryConnectEmojis", "", 3, "A0 A1 A2" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_pick_candidates_and_send_them_home_like_this(string script, string picks, string states, int group, string placed)
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var answers = new List<EmojiContainer>();
        for (int g = 0; g < 3; g++)
        {
            var level = table.Board.currentLevelSetting!;
            var answer = (g == 0 ? level.emojisGroup1 : g == 1 ? level.emojisGroup2 : level.emojisGroup3)[^1];
            answers.Add(table.Candidates.First(c => ReferenceEquals(c.emojiSprite, answer)));
        }
        var log = FindJournal.Watch(table, Picks);
        table.Play(script);
        table.Settle();

        Assert.Equal(picks, string.Join(" ", log));
        if (group < 3) table.AssertStates(states);
        Assert.Equal(group, table.Role<Board_FindGroupObjectGame>().IndexGroup);
        var connected = table.Candidates.Where(c => c.connected).Select(c => "A" + answers.IndexOf(c)).Order(StringComparer.Ordinal);
        Assert.Equal(placed, string.Join(" ", connected));
        foreach (var c in table.Candidates) Assert.Equal(!c.connected, c.Object.ActiveSelf);
        Assert.False(table.Board.blockInput);
        Assert.Equal(EnumInputMode.None, table.Board.inputMode);
        table.AssertImagesHome();
    }

    [Fact]
    public void A_dragged_right_pick_stays_Over_and_flies_on_into_the_target_slot_a_tapped_one_is_Select()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var target = table.GroupRefs.EmojiTargetRefs!.Transform;
        var dragged = table.Answer;
        table.Play("drag A G");
        Assert.Equal(EnumEmojiContainerState.Over, dragged.State);
        Assert.True(dragged.connected);
        Assert.Equal(EnumInputMode.None, table.Board.inputMode);
        // the first pause of a fresh game is 0 s: hidden in the next frame, after one step toward the slot
        h.Step();
        Assert.False(dragged.Object.ActiveSelf);
        Assert.Equal(1, table.Role<Board_FindGroupObjectGame>().IndexGroup);

        var tapped = table.Answer;
        table.Press("A");
        table.Release();
        Assert.Equal(EnumEmojiContainerState.Select, tapped.State);
        Assert.Equal(EnumInputMode.Tap, table.Board.inputMode);
        Assert.True(table.Board.blockInput);
        h.StepSeconds(1f);
        Assert.False(tapped.Object.ActiveSelf);
        Assert.Equal(target.Position, tapped.spriteRender!.Transform.Position, new Vector3Comparer(0.05f));
    }
}
