/*
 * Checks the rules of the find-by-mask board: how a level is laid out, how a drop is judged, when
 * the level is won and what a repeat resets. The second test sends the drop event itself, which
 * leaves gestures out and tests the judging alone, while the last one plays whole drags and taps
 * to fix the order of events around a win. In the table's names, C is a candidate, P its right
 * mask and X a wrong one. A settle is needed after a drop before the next gesture, as input is
 * blocked while an image travels.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

public class FindEmojiByMaskRulesTests
{
    [Fact]
    public void The_board_shows_each_sprite_as_a_dark_mask_in_level_order_and_the_candidates_shuffled_in_a_row()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit);
        var level = table.Board.currentLevelSetting!;
        Assert.Equal(BoardCapacity.FindEmojiByMaskMasks, table.Masks.Count);
        for (int i = 0; i < table.Masks.Count; i++)
        {
            var mask = table.Masks[i];
            Assert.Same(level.emojisGroup1[i], mask.emojiSprite);
            Assert.Equal(2, mask.side);
            Assert.Equal(FindEmojiByMaskPrefabs.MaskTint, mask.spriteRender!.Color);
        }
        // The order is random, so one look proves little; twelve reloads make a shuffle that
        // sometimes leaves the first sprite in place likely to be caught.
        for (int repeat = 0; repeat < 12; repeat++)
        {
            var row = table.Candidates;
            Assert.Equal(level.emojisGroup1.Count, row.Count);
            // Compared as sets, since any order will do; together with the equal count this shows
            // that no sprite was lost in the shuffle.
            Assert.Equal(level.emojisGroup1.ToHashSet(), row.Select(c => c.emojiSprite!).ToHashSet());
            // the shuffle never leaves the first sprite first
            Assert.NotSame(level.emojisGroup1[0], row[0].emojiSprite);
            for (int i = 0; i < row.Count; i++)
            {
                Assert.Equal(1, row[i].side);
                Assert.Equal(new Vector3(Board_FindEmojiByMaskLoad.CandidateSpacing * i, 0f, 0f), row[i].Transform.LocalPosition);
                Assert.False(row[i].select!.ActiveSelf);
                // the collider stays with the cell, not with its moving image
                Assert.NotNull(row[i].GetComponent<BoxCollider>());
            }
            EventDispatcher.SendEvent(EventName.LevelRepeat);
            // The repeated level needs a frame before the row is read again at the top of the
            // loop.
            h.Step();
        }
    }

    [Fact]
    public void Right_drops_place_candidates_and_unmask_masks_wrong_ones_pulse_at_the_mask_and_the_fourth_right_one_wins()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit);
        var game = table.Role<Board_FindEmojiByMaskGame>();
        var fail = table.MaskRefs.fail!.Transform;
        var log = FindJournal.Watch(table, EventName.LevelComplete, EventName.LevelWin);
        var c0 = table.Candidates[0];

        // a wrong drop: the cross grows at that mask, the image goes home, input reopens on arrival
        var wrong = table.Cell("X0");
        EventDispatcher.SendEvent(EventName.ConnectEmojis, c0, wrong);
        // Input closes within the send itself, so no further gesture can slip in before the image
        // is home.
        Assert.True(table.Board.blockInput);
        Assert.Equal(wrong.Transform.Position, fail.Position, new Vector3Comparer(1e-4f));
        // By 0.3 seconds the cross has reached full size; once the board has settled it is back to
        // zero.
        h.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, fail.LocalScale, new Vector3Comparer(1e-3f));
        table.Settle();
        Assert.Equal(Vector3.Zero, fail.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(0, game.IndexEmoji);
        Assert.False(c0.connected);

        // a filled mask is judged like any other: wrong for every other candidate
        var p0 = table.Cell("P0");
        EventDispatcher.SendEvent(EventName.ConnectEmojis, c0, p0);
        Assert.True(c0.connected);
        Assert.False(c0.Object.ActiveSelf);
        Assert.Equal(Color.White, p0.spriteRender!.Color);
        Assert.Equal(1, game.IndexEmoji);
        // The mask already holds its own candidate, so another one is simply wrong: the count
        // stays at 1 and input is blocked for the way home.
        EventDispatcher.SendEvent(EventName.ConnectEmojis, table.Candidates[1], p0);
        Assert.Equal(1, game.IndexEmoji);
        Assert.True(table.Board.blockInput);
        table.Settle();

        // Brings the count from 1 to 3, one short of the four masks, so neither end event may have
        // been sent yet.
        for (int i = 1; i < 3; i++) EventDispatcher.SendEvent(EventName.ConnectEmojis, table.Candidates[i], table.Cell("P" + i));
        Assert.Empty(log);
        EventDispatcher.SendEvent(EventName.ConnectEmojis, table.Candidates[3], table.Cell("P3"));
        Assert.Equal(["LevelComplete", "LevelWin"], log);
        Assert.False(table.Board.blockInput);

        // the level once more: the count and the cross start over
        fail.LocalScale = Vector3.One;
        // The cross was just forced to full size, so the zero found afterwards must come from the
        // reset.
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        h.Step();
        // The role and the cross are looked up again after the reload, not taken from the
        // variables above.
        Assert.Equal(0, table.Role<Board_FindEmojiByMaskGame>().IndexEmoji);
        Assert.Equal(Vector3.Zero, table.MaskRefs.fail!.Transform.LocalScale);
        Assert.All(table.Masks, m => Assert.Equal(FindEmojiByMaskPrefabs.MaskTint, m.spriteRender!.Color));
    }

    [Fact]
    public void A_drag_on_the_last_mask_wins_before_its_release_ends_and_a_tap_drop_wins_when_it_lands_without_the_drop_event()
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Fruit, FindTable.Fruit);
        var log = FindJournal.Watch(table, EventName.ConnectEmojis, EventName.TryConnectEmojis, EventName.LevelWin, EventName.MouseButtonUp);
        // Three right drops leave a single mask open; the log is then cleared to hold only the
        // winning gesture.
        table.Play("drag C0 P0; settle; drag C1 P1; settle; drag C2 P2; settle");
        log.Clear();
        table.Play("drag C3 P3");
        // the journal hears the drop after the rules, which win inside it
        Assert.Equal(["LevelWin", table.MaskNames("ConnectEmojis(C3,P3)"), "MouseButtonUp"], log);
        table.Settle();
        Assert.False(table.Board.blockInput);
        Assert.Equal(EnumInputMode.None, table.Board.inputMode);

        table.NextLevel();
        // The closing tap only selects C3, so the press that follows is what starts the last
        // flight.
        table.Play("tap C0; tap P0; settle; tap C1; tap P1; settle; tap C2; tap P2; settle; tap C3");
        log.Clear();
        table.Press("P3");
        // the image is still on its way: nothing is judged yet
        Assert.Equal([table.MaskNames("TryConnectEmojis(C3,P3)")], log);
        table.Settle();
        // ConnectEmojis is watched too but missing here: a tap drop is judged on landing without
        // it. No MouseButtonUp appears either, as the press was never released.
        Assert.Equal([table.MaskNames("TryConnectEmojis(C3,P3)"), "LevelWin"], log);
    }
}
