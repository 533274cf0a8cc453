using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.SplitObjects;

/// <summary>
/// A split-objects board in the real game scene, played with the pointer at the pieces' screen positions.
/// Targets: "C" the emoji cell, "G1" and "G2" the groups, "R" the group that accepts the shown sprite and
/// "W" the other one (looked up when the step runs), "-" a point on no collider. Verbs: see
/// <see cref="BoardGestures"/>; "settle" waits for the mover.
/// </summary>
internal sealed class SplitTable : BoardGestures
{
    private static readonly Vector3 EmptyAt = new(3.6f, SplitObjectsPrefabs.CellZ, 0f);

    public SplitTable(EngineHarness h)
        : base(h)
    {
    }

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

    public BoardSplitObjectsRefs Refs => Board.BoardGameRefs!.GetComponent<BoardSplitObjectsRefs>()!;

    public override SceneObject Mode => SceneLoader.FindFirst<Board_SplitObjectsGame>()!.Object;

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

    public override Vector2 Point(string target) => ScreenOf(WorldOf(target));

    /// <summary>Steps until no move is under way (at most three seconds).</summary>
    public override void Settle()
    {
        for (int i = 0; i < 180 && Mover.IsMoving; i++) Harness.Step();
        Assert.False(Mover.IsMoving, "the mover never arrived");
    }
}
