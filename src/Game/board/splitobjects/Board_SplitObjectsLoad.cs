using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Builds the split-objects board: each group takes the level's own list as its accepted sprites (the same
/// list, never a copy or a changed one) and shows element 0, its title, in slot 0; the other elements of
/// group 1, then of group 2, are the sprites to sort, shuffled (never with the first of them on top), and
/// their slots start empty. Copies the emoji cell onto its resting place and sends
/// <see cref="EventName.LevelStarted"/> with the sprites to sort and the cell.
/// </summary>
public sealed class Board_SplitObjectsLoad : Board_ModeLoad
{
    protected override object[] BuildBoard(Board_Master board, SceneObject copy, LevelSetting level)
    {
        var refs = copy.GetComponent<BoardSplitObjectsRefs>();
        var toSort = new List<Sprite>();
        if (refs?.emojiContainer == null || refs.emojisGroup1 == null || refs.emojisGroup2 == null || refs.rootEmojis == null)
        {
            Log.Error("Board_SplitObjectsLoad: the board template lacks its cell template, a group or the cell's place.");
            return [toSort];
        }
        FillGroup(refs.emojisGroup1, level.emojisGroup1, toSort);
        FillGroup(refs.emojisGroup2, level.emojisGroup2, toSort);
        var random = Scenes.Global.Masters.Random ?? new RandomHelper();
        random.RandomList(toSort);
        var cell = Lib.AddObject<EmojiContainer>(refs.emojiContainer, refs.rootEmojis);
        cell.Object.Name = "Cell";
        cell.select?.SetActive(false);
        return [toSort, cell];
    }

    private static void FillGroup(GroupContainer group, List<Sprite> sprites, List<Sprite> toSort)
    {
        group.listSprites = sprites;
        var slots = group.spriteRender;
        if (sprites.Count > 0 && slots.Count > 0) slots[0].Sprite = sprites[0];
        for (int i = 1; i < sprites.Count; i++)
        {
            toSort.Add(sprites[i]);
            // the level check keeps longer lists out; a slot that is not there is not cleared
            if (i < slots.Count) slots[i].Sprite = null;
        }
    }
}
