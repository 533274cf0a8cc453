using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.SplitObjects;

/// <summary>
/// A split-objects board in the real game scene, played with the pointer at the pieces' screen positions.
/// Targets: "C" the emoji cell, "G1" and "G2" the groups, "R" the group that accepts the shown sprite and
/// "W" the other one (looked up when the step runs), "-" a point on no collider.
/// </summary>
internal sealed class SplitTable
{
    private static readonly Vector3 EmptyAt = new(3.6f, SplitObjectsPrefabs.CellZ, 0f);

    private readonly EngineHarness _h;

    public SplitTable(EngineHarness h) => _h = h;

    /// <summary>Levels of two groups "title member ...|title member ..."; the game starts and its first level is on.</summary>
    public static SplitTable Start(EngineHarness h, params string[] levels)
    {
        var list = new List<LevelSetting>();
        foreach (var groups in levels) list.Add(Level(groups));
        TestGame.StartPlaying(h, TestGame.Content(list));
        h.Step();
        return new SplitTable(h);
    }

    public static LevelSetting Level(string groups)
    {
        var parts = groups.Split('|');
        var level = new LevelSetting { enumGamePlayType = EnumGamePlayType.SplitObjectsIntoGroups, scores = 5, amountRows = 3 };
        foreach (var name in parts[0].Split(' ')) level.emojisGroup1.Add(TestGame.Sprite("Emoji/" + name));
        foreach (var name in parts[1].Split(' ')) level.emojisGroup2.Add(TestGame.Sprite("Emoji/" + name));
        return level;
    }

    /// <summary>Group lists of 3 and 4 sprites: five to sort.</summary>
    public const string FruitAndVegetables = "apple banana grapes|carrot broccoli cucumber potato";

    public const string HotAndCold = "fire hot_pepper|snowflake snowman";

    public Board_Master Board => TestGame.Board;

    public BoardSplitObjectsRefs Refs => Board.BoardGameRefs!.GetComponent<BoardSplitObjectsRefs>()!;

    public SceneObject Mode => SceneLoader.FindFirst<Board_SplitObjectsGame>()!.Object;

    public T Role<T>() where T : Component => Mode.GetComponent<T>()!;

    public Board_SplitObjectsGame Rules => Role<Board_SplitObjectsGame>();

    public Board_EmojiMoveToTarget Mover => Board.GetComponent<Board_EmojiMoveToTarget>()!;

    public EmojiContainer Cell => Refs.rootEmojis!.Object.GetChild(0).GetComponent<EmojiContainer>()!;

    public GroupContainer Group(int n) => n == 1 ? Refs.emojisGroup1! : Refs.emojisGroup2!;

    /// <summary>The group that accepts the sprite the cell shows now (group 1 when both do).</summary>
    public GroupContainer Right => SplitObjectsMode.Accepts(Group(1), Cell.emojiSprite) ? Group(1) : Group(2);

    public GroupContainer Wrong => ReferenceEquals(Right, Group(1)) ? Group(2) : Group(1);

    /// <summary>"G1" or "G2".</summary>
    public string NameOf(GroupContainer group) => ReferenceEquals(group, Group(1)) ? "G1" : "G2";

    /// <summary>How many slots after the title show a sprite, per group: "1/0".</summary>
    public string Filled()
    {
        int Count(GroupContainer g)
        {
            int n = 0;
            for (int i = 1; i < g.spriteRender.Count; i++) if (g.spriteRender[i].Sprite != null) n++;
            return n;
        }
        return Count(Group(1)) + "/" + Count(Group(2));
    }

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector3 WorldOf(string target) => target switch
    {
        "C" => Cell.Transform.Position,
        "G1" => Group(1).Transform.Position,
        "G2" => Group(2).Transform.Position,
        "R" => Right.Transform.Position,
        "W" => Wrong.Transform.Position,
        "-" => EmptyAt,
        _ => throw new ArgumentException("no target " + target),
    };

    public void Press(string target)
    {
        _h.PointerPress(ScreenOf(WorldOf(target)));
        _h.Step();
    }

    /// <summary>Moves the held pointer in a straight line to the target over some frames, as a hand would.</summary>
    public void Move(string target, int frames = 6)
    {
        var from = Input.PointerPosition;
        var to = ScreenOf(WorldOf(target));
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

    /// <summary>From the cell (or another target) to the target over some frames, then released there.</summary>
    public void Drag(string from, string to, int frames = 6)
    {
        Press(from);
        Move(to, frames);
        Release();
    }

    /// <summary>Steps until no move is under way (at most three seconds).</summary>
    public void Settle()
    {
        for (int i = 0; i < 180 && Mover.IsMoving; i++) _h.Step();
        Assert.False(Mover.IsMoving, "the mover never arrived");
    }

    /// <summary>Plays "drag X Y", "jump X Y" (a drag that reaches Y in one frame), "tap X", "press X", "move X", "release", "settle", separated by "; ".</summary>
    public void Play(string script)
    {
        foreach (var step in script.Split("; "))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "drag": Drag(w[1], w[2]); break;
                case "jump": Drag(w[1], w[2], 1); break;
                case "tap": Tap(w[1]); break;
                case "press": Press(w[1]); break;
                case "move": Move(w[1]); break;
                case "release": Release(); break;
                case "settle": Settle(); break;
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }
}
