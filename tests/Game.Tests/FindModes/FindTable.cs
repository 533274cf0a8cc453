using System.Globalization;
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

/// <summary>
/// A find-by-mask or find-group board in the real game scene, played with the pointer at the pieces' screen
/// positions. Names, looked up when a step runs: C0.. the candidates in row order; mask mode: M0.. the masks,
/// P0.. the mask that takes candidate 0.., X0.. the first mask that does not; group mode: A the candidate that
/// answers the group on show, B the first other candidate still in the row. G a group cell (the template's in
/// group mode, one made by the table in mask mode), W a collider with neither cell nor group, "-" a point on
/// no collider. Verbs: see <see cref="BoardGestures"/>; "settle" waits out flights, pauses and pulses.
/// </summary>
internal sealed class FindTable : BoardGestures
{
    public const float SettleSeconds = 2f;

    /// <summary>The fade of a win screen, with its collider, stays over the next board this long.</summary>
    public const float FadeWait = 0.6f;

    private static readonly Vector3 WallAt = new(0f, 6.5f, 0f);
    private static readonly Vector3 MaskGroupAt = new(0f, -5.4f, 0f);
    private static readonly Vector3 EmptyAt = new(0f, -7.2f, 0f);

    private FindTable(EngineHarness h)
        : base(h)
    {
    }

    /// <summary>The game starts with these levels and the first is on; the table's wall (and a group cell for a mask board) stand by it.</summary>
    public static FindTable Start(EngineHarness h, params LevelSetting[] levels)
    {
        TestGame.StartPlaying(h, TestGame.Content([.. levels]));
        var wall = new SceneObject("Wall");
        wall.KeepAcrossLoads();
        wall.Transform.Position = WallAt;
        wall.AddComponent<BoxCollider>();
        var group = new SceneObject("TableGroup");
        group.KeepAcrossLoads();
        group.Transform.Position = MaskGroupAt;
        group.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 0.2f);
        group.AddComponent<GroupContainer>();
        h.Step();
        var table = new FindTable(h);
        // the mask mode's group cell only stands on mask boards
        group.SetActive(table.IsMask);
        return table;
    }

    public static LevelSetting Mask(params string[] names)
    {
        var level = new LevelSetting { enumGamePlayType = EnumGamePlayType.FindEmojiByMask, scores = 5 };
        foreach (var n in names) level.emojisGroup1.Add(TestGame.Sprite("Emoji/" + n));
        return level;
    }

    public static LevelSetting Group(string group1, string group2, string group3)
    {
        var level = new LevelSetting { enumGamePlayType = EnumGamePlayType.FindGroupObject, scores = 5 };
        foreach (var n in group1.Split(' ')) level.emojisGroup1.Add(TestGame.Sprite("Emoji/" + n));
        foreach (var n in group2.Split(' ')) level.emojisGroup2.Add(TestGame.Sprite("Emoji/" + n));
        foreach (var n in group3.Split(' ')) level.emojisGroup3.Add(TestGame.Sprite("Emoji/" + n));
        return level;
    }

    public static LevelSetting Fruit => Mask("apple", "banana", "grapes", "pear");

    public static LevelSetting Things => Group("cow pig sheep chicken", "guitar drum piano trumpet", "sun cloud rain snowflake");

    public bool IsMask => Board.currentLevelSetting!.enumGamePlayType == EnumGamePlayType.FindEmojiByMask;

    public override SceneObject Mode => IsMask
        ? SceneLoader.FindFirst<Board_FindEmojiByMaskLoad>()!.Object
        : SceneLoader.FindFirst<Board_FindGroupObjectLoad>()!.Object;

    public BoardFindEmojiByMaskRefs MaskRefs => Board.BoardGameRefs!.GetComponent<BoardFindEmojiByMaskRefs>()!;

    public BoardFindGroupObjectRefs GroupRefs => Board.BoardGameRefs!.GetComponent<BoardFindGroupObjectRefs>()!;

    public IReadOnlyList<EmojiContainer> Candidates => IsMask
        ? Role<Board_FindEmojiByMaskLoad>().Candidates
        : Role<Board_FindGroupObjectLoad>().Candidates;

    public List<EmojiContainer> Masks => MaskRefs.listMasks;

    /// <summary>The sprites of the group on show (group mode).</summary>
    public List<Sprite> GroupOnShow
    {
        get
        {
            var level = Board.currentLevelSetting!;
            int g = Role<Board_FindGroupObjectGame>().IndexGroup;
            return g switch { 0 => level.emojisGroup1, 1 => level.emojisGroup2, _ => level.emojisGroup3 };
        }
    }

    public EmojiContainer Answer => Candidates.First(c => ReferenceEquals(c.emojiSprite, GroupOnShow[^1]));

    public EmojiContainer Cell(string name)
    {
        int Index() => int.Parse(name.AsSpan(1), CultureInfo.InvariantCulture);
        return name[0] switch
        {
            'C' => Candidates[Index()],
            'M' => Masks[Index()],
            'P' => Masks.First(m => ReferenceEquals(m.emojiSprite, Candidates[Index()].emojiSprite)),
            'X' => Masks.First(m => !ReferenceEquals(m.emojiSprite, Candidates[Index()].emojiSprite)),
            'A' => Answer,
            'B' => Candidates.First(c => c.Object.ActiveSelf && !ReferenceEquals(c, Answer)),
            _ => throw new ArgumentException("no piece " + name),
        };
    }

    /// <summary>C0, M2 ... for a piece of this board, "none" for none.</summary>
    public string Name(EmojiContainer? cell)
    {
        if (cell == null) return "none";
        for (int i = 0; i < Candidates.Count; i++) if (ReferenceEquals(Candidates[i], cell)) return "C" + i;
        if (IsMask) for (int i = 0; i < Masks.Count; i++) if (ReferenceEquals(Masks[i], cell)) return "M" + i;
        return "?" + cell.Object.Name;
    }

    /// <summary>The text with each P0.., X0.. written as the mask it stands for (M2 ...).</summary>
    public string MaskNames(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, "[PX][0-9]", m => Name(Cell(m.Value)));

    public override Vector2 Point(string target) => target switch
    {
        "-" => ScreenOf(EmptyAt),
        "O" => new Vector2(-30f, Screen.Height * 0.5f), // outside the window, left of it
        "W" => ScreenOf(WallAt),
        "G" => ScreenOf(IsMask ? MaskGroupAt : Board.BoardGameRefs!.GetComponent<BoardFindGroupObjectRefs>()!.EmojiTargetRefs!.Transform.Parent!.Position),
        _ => ScreenOf(Cell(target).Transform.Position),
    };

    /// <summary>The next level, once the fade over it has gone.</summary>
    public void NextLevel()
    {
        EventDispatcher.SendEvent(EventName.LevelNext);
        Harness.StepSeconds(FadeWait);
    }

    /// <summary>Waits until flights, pauses and pulses are over.</summary>
    public override void Settle() => Harness.StepSeconds(SettleSeconds);

    /// <summary>Checks "C0 Over, M1 None ..." against the pieces' states.</summary>
    public void AssertStates(string states)
    {
        if (states.Length == 0) return;
        foreach (var expected in states.Split(", "))
        {
            var parts = expected.Split(' ');
            var state = Cell(parts[0]).State.ToString();
            Assert.True(state == parts[1], expected + " but was " + state);
        }
    }

    /// <summary>Every candidate still in the row has its image home on its cell.</summary>
    public void AssertImagesHome()
    {
        foreach (var c in Candidates)
        {
            if (!c.Object.ActiveSelf) continue;
            Assert.True(c.spriteRender!.Transform.LocalPosition.Length() < 0.05f,
                Name(c) + "'s image is away from its cell at " + c.spriteRender.Transform.LocalPosition);
        }
    }
}
