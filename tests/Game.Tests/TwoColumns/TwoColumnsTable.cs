using System.Globalization;
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

/// <summary>
/// A two-columns board in the real game scene, played with the pointer at the cells' screen positions.
/// Cells are named as the load names them: L0.. for the left column, R0.. for the right column top down.
/// "-" is a point on no collider, "W" a collider without a cell placed above the board. Verbs: see
/// <see cref="BoardGestures"/>; nothing to settle.
/// </summary>
internal sealed class TwoColumnsTable : BoardGestures
{
    private static readonly Vector3 WallAt = new(0f, 6.5f, 0f);
    private static readonly Vector3 EmptyAt = new(0f, -7f, 0f);

    private TwoColumnsTable(EngineHarness h)
        : base(h)
    {
    }

    /// <summary>Levels of rows named "a:b" (left:right partner); the game starts and its first level is on.</summary>
    public static TwoColumnsTable Start(EngineHarness h, params string[][] levels)
    {
        var list = new List<LevelSetting>();
        foreach (var rows in levels) list.Add(Level(rows));
        TestGame.StartPlaying(h, TestGame.Content(list));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = WallAt;
        wall.AddComponent<BoxCollider>();
        h.Step();
        return new TwoColumnsTable(h);
    }

    public static LevelSetting Level(params string[] rows)
    {
        var level = new LevelSetting { enumGamePlayType = EnumGamePlayType.ConnectTwoColumns, scores = 5, amountRows = rows.Length };
        foreach (var row in rows)
        {
            var parts = row.Split(':');
            level.emojisSide1.Add(TestGame.Sprite("Emoji/" + parts[0]));
            level.emojisSide2.Add(TestGame.Sprite("Emoji/" + parts[1]));
        }
        return level;
    }

    public static string[] ThreeRows => ["dog:bone", "cat:fish", "rabbit:carrot"];

    public static string[] FourRows => ["cow:milk", "bee:honey", "sheep:yarn", "hen:egg"];

    public BoardTwoColumnsRefs Refs => Board.BoardGameRefs!.GetComponent<BoardTwoColumnsRefs>()!;

    public override SceneObject Mode => Board.boardEmojiContainersConnect!.Object;

    public List<EmojiContainer> Left => Column(Refs.rootSide1!);

    public List<EmojiContainer> Right => Column(Refs.rootSide2!);

    private static List<EmojiContainer> Column(Transform root)
    {
        var cells = new List<EmojiContainer>();
        for (int i = 0; i < root.Object.ChildCount; i++) cells.Add(root.Object.GetChild(i).GetComponent<EmojiContainer>()!);
        return cells;
    }

    /// <summary>The right cell showing the correct partner of left row i.</summary>
    public EmojiContainer Partner(int row)
    {
        var sprite = Board.currentLevelSetting!.emojisSide2[row];
        return Right.Find(c => ReferenceEquals(c.emojiSprite, sprite))!;
    }

    public EmojiContainer Cell(string name)
    {
        int row = int.Parse(name.AsSpan(1), CultureInfo.InvariantCulture);
        return name[0] switch
        {
            'L' => Left[row],
            'R' => Right[row],
            'P' => Partner(row),
            _ => throw new ArgumentException("no cell " + name),
        };
    }

    /// <summary>L0, R2 ... for a cell of this board.</summary>
    public static string Name(EmojiContainer? cell) =>
        cell == null ? "none" : (cell.side == BoardSide.Left ? "L" : "R") + cell.Object.Name[(cell.Object.Name.LastIndexOf(' ') + 1)..];

    public override Vector2 Point(string target) => target switch
    {
        "-" => ScreenOf(EmptyAt),
        "W" => ScreenOf(WallAt),
        _ => ScreenOf(Cell(target).Transform.Position),
    };
}
