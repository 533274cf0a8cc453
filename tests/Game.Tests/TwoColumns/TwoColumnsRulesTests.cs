using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

public class TwoColumnsRulesTests
{
    private static readonly EventName[] Judging =
    [
        EventName.EmojiContainersConnect, EventName.DisconnectedEmojis, EventName.LevelComplete,
        EventName.EmojiContainersConnectTrue, EventName.EmojiContainersConnectFail, EventName.LevelWin, EventName.LevelLose,
    ];

    /// <summary>
    /// Moves sent straight to the rules: "L0-P1" links left row 0 with the partner of row 1; "undo X" is a
    /// press on linked cell X (the drag style's DisconnectEmojis). Judging events only are expected.
    /// </summary>
    public static TheoryData<string, string> Games => new()
    {
        {
            "L0-P0, L2-P2, L1-P1",
            "LevelComplete, EmojiContainersConnectTrue(L0,R?0), EmojiContainersConnectTrue(L2,R?2), EmojiContainersConnectTrue(L1,R?1), LevelWin"
        },
        {
            "L0-P1, L1-P0, L2-P2",
            "LevelComplete, EmojiContainersConnectFail(L0,R?1), EmojiContainersConnectFail(L1,R?0), EmojiContainersConnectTrue(L2,R?2), LevelLose"
        },
        {
            // undone and made again: the pair goes to the end of the link order
            "L0-P0, L1-P1, undo L0, L0-P0, L2-P2",
            "DisconnectedEmojis(L0,R?0), LevelComplete, EmojiContainersConnectTrue(L1,R?1), EmojiContainersConnectTrue(L0,R?0), EmojiContainersConnectTrue(L2,R?2), LevelWin"
        },
        {
            // undone from the right end: the side-1 member is still first
            "L0-P1, L1-P0, undo P0, L1-P1, L2-P2",
            "DisconnectedEmojis(L1,R?0), LevelComplete, EmojiContainersConnectFail(L0,R?1), EmojiContainersConnectTrue(L1,R?1), EmojiContainersConnectTrue(L2,R?2), LevelLose"
        },
        {
            // a cell in no link has nothing to undo; the other links stay as they are
            "L0-P0, undo L1, L1-P1, L2-P2",
            "LevelComplete, EmojiContainersConnectTrue(L0,R?0), EmojiContainersConnectTrue(L1,R?1), EmojiContainersConnectTrue(L2,R?2), LevelWin"
        },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Links_are_judged_in_link_order_once_every_left_cell_is_linked(string moves, string judging)
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var log = BoardJournal.Watch(Judging);
        foreach (var move in moves.Split(", "))
        {
            if (move.StartsWith("undo ", StringComparison.Ordinal))
            {
                board.Board.currentInputContainer = board.Cell(move[5..]);
                EventDispatcher.SendEvent(EventName.DisconnectEmojis);
            }
            else
            {
                var cells = move.Split('-');
                EventDispatcher.SendEvent(EventName.ConnectEmojis, board.Cell(cells[0]), board.Cell(cells[1]));
            }
        }
        // right cells are shuffled: write them by the row whose partner they show
        var rows = new Dictionary<string, string>();
        for (int i = 0; i < 3; i++) rows[TwoColumnsTable.Name(board.Partner(i))] = "R?" + i;
        var written = log.Where(e => !e.StartsWith("EmojiContainersConnect(", StringComparison.Ordinal))
            .Select(e => rows.Aggregate(e, (s, kv) => s.Replace(kv.Key + ")", kv.Value + ")", StringComparison.Ordinal)));
        Assert.Equal(judging, string.Join(", ", written));

        // each link of the judging shows its colour on both cells, and input stays blocked
        Assert.True(board.Board.blockInput);
        var pairs = board.Role<Board_TwoColumnsGame>().Pairs;
        Assert.Equal(6, pairs.Count);
        for (int k = 0; k < 3; k++)
        {
            var (c1, c2) = (pairs[2 * k], pairs[2 * k + 1]);
            bool right = ReferenceEquals(c2, board.Partner(board.Left.IndexOf(c1)));
            Assert.Equal(right, c1.selectGreen!.ActiveSelf && c2.selectGreen!.ActiveSelf);
            Assert.Equal(!right, c1.selectRed!.ActiveSelf && c2.selectRed!.ActiveSelf);
            Assert.True(c1.connected && c2.connected);
        }
        h.Step(30);
        Assert.True(board.Board.blockInput);
    }

    [Fact]
    public void Every_link_keeps_its_blue_line_and_gets_a_coloured_one_on_top_that_its_left_cell_refers_to()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        board.Swipe("L0", "P1", 6);
        board.Swipe("L1", "P0", 6);
        var drag = board.Role<Board_EmojiContainersConnect>().DragLine;
        board.Swipe("L2", "P2", 6);

        var lines = new List<string>();
        var root = board.Refs.rootLines!.Object;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var line = root.GetChild(i);
            if (ReferenceEquals(line, drag)) continue;
            lines.Add(line.Name);
        }
        Assert.Equal(["LineBlue", "LineBlue", "LineBlue", "LineRed", "LineRed", "LineGreen"], lines);
        Assert.False(drag!.ActiveSelf);
        for (int row = 0; row < 3; row++)
        {
            var left = board.Left[row];
            var partner = row switch { 0 => board.Partner(1), 1 => board.Partner(0), _ => board.Partner(2) };
            var line = left.line!;
            Assert.Equal(row == 2 ? "LineGreen" : "LineRed", line.Name);
            // one unit along the line's z reaches the partner
            Assert.Equal(left.Transform.Position, line.Transform.Position, new Vector3Comparer(1e-4f));
            Assert.Equal(partner.Transform.Position, line.Transform.TransformPoint(Vector3.UnitZ), new Vector3Comparer(1e-3f));
        }
    }
}
