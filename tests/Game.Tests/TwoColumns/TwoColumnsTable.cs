using System.Globalization;
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

/// <summary>
/// A two-columns board in the real game scene, played with the pointer at the cells' screen positions.
/// Cells are named as the load names them: L0.. for the left column, R0.. for the right column top down.
/// "-" is a point on no collider, "W" a collider without a cell placed above the board.
/// </summary>
internal sealed class TwoColumnsTable
{
    private static readonly Vector3 WallAt = new(0f, 6.5f, 0f);
    private static readonly Vector3 EmptyAt = new(0f, -7f, 0f);

    private readonly EngineHarness _h;

    private TwoColumnsTable(EngineHarness h) => _h = h;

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

    public Board_Master Board => TestGame.Board;

    public BoardTwoColumnsRefs Refs => Board.BoardGameRefs!.GetComponent<BoardTwoColumnsRefs>()!;

    public SceneObject Mode => Board.boardEmojiContainersConnect!.Object;

    public T Role<T>() where T : Component => Mode.GetComponent<T>()!;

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
        cell == null ? "none" : (cell.side == 1 ? "L" : "R") + cell.Object.Name[(cell.Object.Name.LastIndexOf(' ') + 1)..];

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 Point(string target) => target switch
    {
        "-" => ScreenOf(EmptyAt),
        "W" => ScreenOf(WallAt),
        _ => ScreenOf(Cell(target).Transform.Position),
    };

    public void Press(string target)
    {
        _h.PointerPress(Point(target));
        _h.Step();
    }

    /// <summary>Moves the held pointer in a straight line to the target over some frames, as a hand would.</summary>
    public void Move(string target, int frames = 1)
    {
        var from = Input.PointerPosition;
        var to = Point(target);
        for (int i = 1; i <= frames; i++)
        {
            _h.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            _h.Step();
        }
    }

    public void Release()
    {
        _h.PointerRelease();
        _h.Step();
    }

    public void Tap(string target)
    {
        Press(target);
        Release();
    }

    public void Drag(string from, string to, int frames = 1)
    {
        Press(from);
        Move(to, frames);
        Release();
    }

    /// <summary>
    /// Plays a script of "press X", "move X", "release", "tap X", "drag X Y", "block", "unblock" (then one frame), separated by
    /// "; ". Cell names are looked up when their step runs (the right column is only known once built).
    /// </summary>
    public void Play(string script)
    {
        if (script.Length == 0) return;
        foreach (var step in script.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "press": Press(words[1]); break;
                case "move": Move(words[1]); break;
                case "release": Release(); break;
                case "tap": Tap(words[1]); break;
                case "drag": Drag(words[1], words[2]); break;
                case "block": Board.blockInput = true; break;
                case "unblock":
                    Board.blockInput = false;
                    _h.Step();
                    break;
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }
}
