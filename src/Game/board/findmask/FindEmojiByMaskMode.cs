using Engine;

namespace EmojiGame.Board;

/// <summary>The find-by-mask mode object of the game scene.</summary>
public static class FindEmojiByMaskMode
{
    public static SceneObject Build()
    {
        var mode = new SceneObject("FindEmojiByMask");
        var load = mode.AddComponent<Board_FindEmojiByMaskLoad>();
        load.enumGamePlayType = EnumGamePlayType.FindEmojiByMask;
        load.boardGameRefs = Resources.Load<SceneObject>(FindEmojiByMaskPrefabs.BoardPath);
        if (load.boardGameRefs == null) Log.Error("FindEmojiByMaskMode: no board template at '" + FindEmojiByMaskPrefabs.BoardPath + "'.");
        mode.AddComponent<Board_FindEmojiByMaskInput>();
        mode.AddComponent<Board_FindEmojiByMaskGame>();
        // the drag style hears each cell event before the tap style; the cells end in the same states either
        // way, only the number of select sounds when a selection moves to another candidate differs
        mode.AddComponent<Board_FindEmojiByMaskHoldDrag>();
        mode.AddComponent<Board_FindEmojiByMaskTap>();
        mode.AddComponent<Board_FindEmojiByMaskHint>();
        return mode;
    }
}
