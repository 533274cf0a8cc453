/*
 * Checks the split-objects board: the geometry of its template, what a fresh level shows, how the
 * first sprite is picked, and that play leaves the level's data alone. SplitTable.Start builds a
 * running board from group texts, where a bar parts the two groups and the first name in each is
 * its title. The tests then read the board directly, restart it with LevelRepeat or drive it with
 * short gesture scripts, in which a settle follows each gesture so that its moves end before the
 * next one.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.SplitObjects;

public class SplitObjectsBoardTests
{
    [Fact]
    public void The_template_has_the_slots_the_level_check_counts_on_and_keeps_the_groups_clear_of_the_cell()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        var cell = board.Cell.GetComponent<BoxCollider>()!;
        foreach (var group in new[] { board.Group(1), board.Group(2) })
        {
            Assert.Equal(BoardCapacity.SplitObjectsGroupSlots, group.spriteRender.Count);
            var collider = group.GetComponent<BoxCollider>()!;
            // every slot lies on the group's own collider, on the board plane
            foreach (var slot in group.spriteRender)
            {
                var at = slot.Transform.Position;
                Assert.Equal(0f, at.Z, 4);
                // Goes from world to screen and back along a camera ray, so a collider lying in
                // front of the slot would fail the next check.
                Assert.True(Physics.Raycast(Camera.Main!.ScreenToRay(SplitTable.ScreenOf(at)), out var hit));
                Assert.Same(collider, hit.Collider);
            }
            // a drag leaves the cell's collider before it reaches a group's
            float gap = MathF.Abs(group.Transform.Position.Y - board.Cell.Transform.Position.Y)
                - 0.5f * (SplitObjectsPrefabs.PanelHeight + cell.Size.Z);
            // The gap is edge to edge: centres 6 apart with a panel 4 high and a cell size of 3
            // leave 6 - 0.5 * (4 + 3) = 2.5.
            Assert.True(gap > 1f, "gap " + gap);
        }
        // group 1 above the cell, group 2 below, all on the screen
        Assert.True(board.Group(1).Transform.Position.Y > board.Cell.Transform.Position.Y);
        Assert.True(board.Group(2).Transform.Position.Y < board.Cell.Transform.Position.Y);
        Assert.True(SplitObjectsPrefabs.PanelWidth < Camera.Main!.ViewWidth);
    }

    [Fact]
    public void The_groups_show_their_titles_take_the_levels_own_lists_and_the_cell_shows_one_of_the_five_to_sort()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        var level = board.Board.currentLevelSetting!;
        // The groups hold the level's lists themselves, not copies, so a change made through a
        // group would alter the level.
        Assert.Same(level.emojisGroup1, board.Group(1).listSprites);
        Assert.Same(level.emojisGroup2, board.Group(2).listSprites);
        Assert.Same(level.emojisGroup1[0], board.Group(1).spriteRender[0].Sprite);
        Assert.Same(level.emojisGroup2[0], board.Group(2).spriteRender[0].Sprite);
        // Slot 0 already shows the title, so titles are not counted as filled.
        Assert.Equal("0/0", board.Filled());

        var cell = board.Cell;
        Assert.Equal(Vector3.Zero, cell.Transform.LocalPosition);
        Assert.False(cell.select!.ActiveSelf);
        Assert.Same(cell, board.Board.currentInputContainer);
        Assert.Equal(Vector3.Zero, board.Refs.fail!.Transform.LocalScale);
        Assert.False(board.Board.blockInput);
        string[] members = ["banana", "grapes", "broccoli", "cucumber", "potato"];
        Assert.Contains(cell.emojiSprite, members.Select(m => TestGame.Sprite("Emoji/" + m)));
    }

    public static TheoryData<string, string> FirstInLine => new()
    {
        { SplitTable.FruitAndVegetables, "Emoji/banana" },
        // group 1 holds only its title: the first to sort is group 2's first member
        { "sun|crescent_moon owl star", "Emoji/owl" },
    };

    [Theory]
    [MemberData(nameof(FirstInLine))]
    public void Over_many_seeds_the_first_sprite_shown_is_never_the_first_in_line(string groups, string first)
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, groups);
        var firstInLine = TestGame.Sprite(first);
        var shown = new HashSet<Sprite>();
        for (int seed = 0; seed < 100; seed++)
        {
            // Seeded before the restart, because the sprite is chosen while LevelRepeat is
            // handled; it can be read straight after the send.
            Rng.Seed(seed);
            EventDispatcher.SendEvent(EventName.LevelRepeat);
            var sprite = board.Cell.emojiSprite!;
            Assert.NotSame(firstInLine, sprite);
            shown.Add(sprite);
            h.Step();
        }
        // The 3 are the two titles and the first in line. Lists of 3 and 4 leave 4 sprites, lists
        // of 1 and 3 leave only the star, and each must have turned up at least once.
        Assert.Equal(board.Board.currentLevelSetting!.emojisGroup1.Count + board.Board.currentLevelSetting.emojisGroup2.Count - 3, shown.Count);
    }

    [Fact]
    public void Playing_a_level_to_the_end_leaves_its_sprite_lists_as_they_were()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables, SplitTable.HotAndCold);
        var level = board.Board.currentLevelSetting!;
        // Copies are needed here: the groups share the level's lists, so a kept reference would
        // only be compared with itself.
        var g1 = new List<Sprite>(level.emojisGroup1);
        var g2 = new List<Sprite>(level.emojisGroup2);
        board.Play("tap W; settle; swipe C W; settle");
        // One tap for each of the five sprites to sort; R is the group that accepts the sprite now
        // shown, after two wrong tries that sort nothing.
        for (int i = 0; i < 5; i++) board.Play("tap R; settle");
        Assert.True(board.Rules.IsSolved);
        Assert.Equal(g1, level.emojisGroup1);
        Assert.Equal(g2, level.emojisGroup2);

        // and the same level again starts from its titles
        EventDispatcher.SendEvent(EventName.LevelRepeat);
        h.StepSeconds(0.6f);
        Assert.Equal("0/0", board.Filled());
        Assert.Equal(0, board.Rules.SortedCount);
    }
}
