/*
 * Checks how the split-objects rules judge a sprite, without any pointer input. Each test starts a
 * small board, names a group and sends ConnectEmojis, then reads the slots, the cell, the fail
 * marker and the event log. Together they cover a right group, a wrong one, a sprite both groups
 * accept, and the last sprite with its win. Because no input style takes part, whatever an input
 * style would do around a judging is left undone or set by hand.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.SplitObjects;

/// <summary>The rules judged straight over the bus: the group in <see cref="Board_Master.currentGroupContainer"/>, then ConnectEmojis.</summary>
public class SplitObjectsRulesTests
{
    /// <summary>
    /// The event carries no arguments, so the group has to be set first; the sprite judged is the
    /// one the cell shows. Callers check the outcome without stepping a frame, so it must be
    /// complete when SendEvent returns.
    /// </summary>
    private static void Judge(SplitTable board, GroupContainer group)
    {
        board.Board.currentGroupContainer = group;
        EventDispatcher.SendEvent(EventName.ConnectEmojis);
    }

    [Fact]
    public void Correct_sprites_fill_a_groups_slots_from_slot_one_upward_in_the_order_they_are_sorted()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        var sorted = new List<Sprite>[] { new(), new() };
        // Four of the five sprites are sorted, so the level stays unwon and there is a next sprite
        // to bring the image home.
        for (int i = 0; i < 4; i++)
        {
            // Read before judging, because Right is worked out from the shown sprite and may name
            // the other group afterwards.
            var group = board.Right;
            sorted[ReferenceEquals(group, board.Group(1)) ? 0 : 1].Add(board.Cell.emojiSprite!);
            // wherever the image was, it comes back into the cell with the next sprite
            board.Cell.spriteRender!.Transform.Position = new Vector3(2f, 3f, -1f);
            Judge(board, group);
            Assert.Equal(Vector3.Zero, board.Cell.spriteRender.Transform.LocalPosition);
            Assert.False(board.Board.blockInput);
        }
        for (int g = 0; g < 2; g++)
        {
            var slots = board.Group(g + 1).spriteRender;
            // Slot 0 holds the title, so the sprite sorted at index i belongs in slot i + 1.
            for (int i = 0; i < sorted[g].Count; i++) Assert.Same(sorted[g][i], slots[i + 1].Sprite);
            // With two sprites sorted, slots 1 and 2 are filled and the check for empty ones
            // begins at 3.
            for (int i = sorted[g].Count + 1; i < slots.Count; i++) Assert.Null(slots[i].Sprite);
        }
        Assert.Equal(4, board.Rules.SortedCount);
    }

    [Fact]
    public void A_wrong_group_pulses_the_marker_at_its_first_empty_slot_or_at_the_title_when_full_and_sends_the_image_home()
    {
        using var h = EngineHarness.Create();
        // group 1 fills all of its slots: banana, grapes, cherries
        var board = SplitTable.Start(h, "apple banana grapes cherries|carrot broccoli cucumber");
        var log = SplitJournal.Watch(EventName.EmojiMoveToTarget, EventName.LevelWin);
        var marker = board.Refs.fail!.Transform;
        var shown = board.Cell.emojiSprite;
        var wrong = board.Wrong;
        Judge(board, wrong);
        Assert.Equal(wrong.spriteRender[1].Transform.Position, marker.Position, new Vector3Comparer(1e-4f));
        Assert.True(board.Board.blockInput);
        Assert.Equal(["Move image>cell"], log);
        Assert.Same(shown, board.Cell.emojiSprite);
        // The marker is at full size 0.3 seconds into the pulse and gone by 1.1 seconds.
        h.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, marker.LocalScale, new Vector3Comparer(1e-3f));
        h.StepSeconds(0.8f);
        Assert.Equal(Vector3.Zero, marker.LocalScale, new Vector3Comparer(1e-3f));
        // no input style held the cell: the rules' move-back ends, and nothing reopens input by itself
        Assert.False(board.Mover.IsMoving);
        board.Board.blockInput = false;

        // group 1 full while a sprite of group 2 is still to sort (the shuffle decides when that happens)
        for (int seed = 0; board.Filled() != "3/0" || SplitObjectsMode.Accepts(board.Group(1), board.Cell.emojiSprite); seed++)
        {
            Assert.True(seed < 50, "no seed filled group 1 first");
            Rng.Seed(seed);
            EventDispatcher.SendEvent(EventName.LevelRepeat);
            while (board.Filled() != "3/0" && SplitObjectsMode.Accepts(board.Group(1), board.Cell.emojiSprite)) Judge(board, board.Group(1));
        }
        Judge(board, board.Group(1));
        // Fetched again after the repeats, so that it is the current board's marker.
        marker = board.Refs.fail!.Transform;
        Assert.Equal(board.Group(1).spriteRender[0].Transform.Position, marker.Position, new Vector3Comparer(1e-4f));
        // The refused sprite must not have replaced the title in slot 0.
        Assert.Same(board.Board.currentLevelSetting!.emojisGroup1[0], board.Group(1).spriteRender[0].Sprite);
    }

    [Fact]
    public void A_sprite_in_both_lists_is_accepted_by_either_group_and_the_hint_points_to_group_one()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, "house cat dog|evergreen_tree cat");
        // The shared instance for this path, which the level also holds, so the loop can compare
        // by reference.
        var cat = TestGame.Sprite("Emoji/cat");
        var hint = board.Role<Board_SplitObjectsHint>();
        while (!ReferenceEquals(board.Cell.emojiSprite, cat)) Judge(board, board.Group(1));
        EventDispatcher.SendEvent(EventName.HintStart);
        Assert.Equal(board.Group(1).Transform.Position, hint.Hint!.line!.TransformPoint(Vector3.UnitZ * Vector3.Distance(board.Cell.Transform.Position, board.Group(1).Transform.Position)), new Vector3Comparer(1e-3f));
        EventDispatcher.SendEvent(EventName.HintStop);

        string before = board.Filled();
        Judge(board, board.Group(2));
        // Group 2 has a single slot to fill, so only the last digit changes: "0/0" becomes "0/1",
        // or "1/0" becomes "1/1".
        Assert.Equal(before[..^1] + "1", board.Filled());
    }

    [Fact]
    public void The_last_sprite_completes_then_wins_with_input_open_and_the_cell_empty()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.HotAndCold);
        var log = SplitJournal.Watch(EventName.LevelComplete, EventName.LevelWin, EventName.EmojiMoveToTarget);
        // Drag mode and the selection mark are set by hand, as if the cell were held, so that the
        // checks after the win can show both being reset.
        board.Board.inputMode = EnumInputMode.HoldDrag;
        board.Cell.select!.SetActive(true);
        Judge(board, board.Right);
        // The first of the two sprites only fills a slot: no win, and no move asked of the mover.
        Assert.Empty(log);
        var image = board.Cell.spriteRender!.Transform;
        image.Position = board.Right.Transform.Position;
        // The last image must stay where it was dropped, whereas after earlier sprites it jumps
        // back into the cell.
        var placedAt = image.Position;
        Judge(board, board.Right);
        Assert.Equal(["Complete", "Win"], log);
        Assert.True(board.Rules.IsSolved);
        Assert.Null(board.Cell.emojiSprite);
        Assert.False(board.Cell.select.ActiveSelf);
        Assert.Equal(EnumInputMode.None, board.Board.inputMode);
        Assert.False(board.Board.blockInput);
        Assert.Equal(placedAt, image.Position);

        // a judging after the win judges nothing, to whichever group
        Judge(board, board.Group(1));
        Judge(board, board.Group(2));
        Assert.Equal(["Complete", "Win"], log);
        Assert.Equal("1/1", board.Filled());
    }
}
