/*
 * Builds one board per theory case and measures where its pieces stand in world units. Boards
 * supplies only a name, which the test turns into a level, with every name but the first two
 * falling to the find-group level. The pieces come from two searches, by component and by object
 * name, and are then checked against the side margin and against each other.
 */
using EmojiGame.Board;
using Engine;
using Engine.Testing;
using Game.Tests.FindModes;

namespace Game.Tests;

public class BoardLayoutTests
{
    /// <summary>Half the width the board camera shows: 8 units up and down on a 9:16 screen.</summary>
    private const float ScreenHalfWidth = 4.5f;

    public static TheoryData<string> Boards => new() { "two columns", "find by mask", "find group" };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_row_keeps_the_two_columns_margin_and_no_two_selection_frames_touch(string board)
    {
        using var h = EngineHarness.Create();
        var level = board switch
        {
            "two columns" => TestGame.TwoColumns(),
            "find by mask" => FindTable.Fruit,
            _ => FindTable.Things,
        };
        TestGame.StartPlaying(h, TestGame.Content([level]));
        var root = TestGame.Board.BoardGameRefs!;

        // the cells, and the find-group row's slots, which take a cell's place
        var cells = new List<Transform>();
        var containers = new List<EmojiContainer>();
        root.GetComponentsInChildren(containers);
        foreach (var c in containers) cells.Add(c.Transform);
        Collect(root, cells);
        Assert.NotEmpty(cells);

        // Cell positions are in world space, so the sizes are scaled by the board root to match.
        float size = BoardLook.CellSize * root.Transform.LossyScale.X;
        float frame = BoardLook.FrameSize * root.Transform.LossyScale.X;
        foreach (var cell in cells)
        {
            float edge = MathF.Abs(cell.Position.X) + (size * 0.5f);
            Assert.True(edge <= BoardLook.OuterEdgeX + 0.01f, cell.Object.Name + " reaches " + edge + " from the middle");
            // With a half width of 4.5, an edge may lie at most 3.35 from the middle.
            Assert.True(ScreenHalfWidth - edge >= 1.15f, cell.Object.Name + " leaves " + (ScreenHalfWidth - edge) + " to the screen's side");
            foreach (var other in cells)
            {
                // Heights within 0.01 count as one row; centres there must be at least a frame's
                // width apart.
                bool sameRow = other != cell && MathF.Abs(other.Position.Y - cell.Position.Y) < 0.01f;
                if (sameRow) Assert.True(MathF.Abs(other.Position.X - cell.Position.X) >= frame, cell.Object.Name + " and " + other.Object.Name + " overlap their frames");
            }
        }
    }

    /// <summary>
    /// Searches all depths, below a match too. It relies on object names, so renamed slots would
    /// silently go unmeasured.
    /// </summary>
    private static void Collect(SceneObject o, List<Transform> into)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.Name.StartsWith("Slot ", StringComparison.Ordinal) || child.Name == "Target") into.Add(child.Transform);
            Collect(child, into);
        }
    }
}
