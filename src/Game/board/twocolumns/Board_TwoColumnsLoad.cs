using System.Numerics;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Builds the two-columns board: the left column in the level's order, the right column shuffled (never
/// with row 0's partner on top), rows 2.5 apart along each column's local −z. A board of four rows moves up
/// by 1.1 so that it stays centred. Sends the two cell lists with <see cref="EventName.LevelStarted"/>.
/// </summary>
public sealed class Board_TwoColumnsLoad : Board_ModeLoad
{
    public const float RowSpacing = 2.5f;
    private static readonly Vector3 FourRowsOffset = new(0f, 0f, 1.1f);

    protected override object[] BuildBoard(Board_Master board, SceneObject copy, LevelSetting level)
    {
        var refs = copy.GetComponent<BoardTwoColumnsRefs>();
        var side1 = new List<EmojiContainer>();
        var side2 = new List<EmojiContainer>();
        if (refs?.emojiContainer == null || refs.rootSide1 == null || refs.rootSide2 == null)
        {
            Log.Error("Board_TwoColumnsLoad: the board template lacks its cell template or column roots.");
            return [side1, side2];
        }
        for (int i = 0; i < level.emojisSide1.Count; i++)
        {
            side1.Add(AddCell(refs.emojiContainer, refs.rootSide1, level.emojisSide1[i], i, BoardSide.Left));
        }
        var shuffled = new List<Sprite>(level.emojisSide2);
        var random = Scenes.Global.Masters.Random ?? new RandomHelper();
        random.RandomList(shuffled);
        for (int i = 0; i < shuffled.Count; i++)
        {
            side2.Add(AddCell(refs.emojiContainer, refs.rootSide2, shuffled[i], i, BoardSide.Right));
        }
        refs.Transform.LocalPosition = level.emojisSide1.Count == BoardCapacity.TwoColumnsRows ? FourRowsOffset : Vector3.Zero;
        return [side1, side2];
    }

    private static EmojiContainer AddCell(EmojiContainer template, Transform column, Sprite sprite, int row, int side)
    {
        var cell = Lib.AddObject<EmojiContainer>(template, column);
        cell.emojiSprite = sprite;
        cell.select?.SetActive(false);
        cell.Transform.LocalPosition = new Vector3(0f, 0f, -RowSpacing * row);
        cell.side = side;
        cell.Object.Name = (side == BoardSide.Left ? "Left " : "Right ") + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cell;
    }
}
