using Engine;

namespace EmojiGame.Board;

/// <summary>The two-columns mode object of the game scene, and the link request both input styles send.</summary>
public static class TwoColumnsMode
{
    public static SceneObject Build(Board_Master board)
    {
        var mode = new SceneObject("TwoColumns");
        var load = mode.AddComponent<Board_TwoColumnsLoad>();
        load.enumGamePlayType = EnumGamePlayType.ConnectTwoColumns;
        load.boardGameRefs = Resources.Load<SceneObject>(TwoColumnsPrefabs.BoardPath);
        if (load.boardGameRefs == null) Log.Error("TwoColumnsMode: no board template at '" + TwoColumnsPrefabs.BoardPath + "'.");
        mode.AddComponent<Board_TwoColumnsInput>();
        mode.AddComponent<Board_TwoColumnsGame>();
        // Components subscribe in this order when the object is switched on, so the tap style hears every
        // cell event and release before the drag style. That order decides two things: a re-pressed tap start
        // first drops the pending tap (inputMode None), so the drag style can anchor a drag at it; and at the
        // press that undoes a link the tap style still sees the cell linked, so it takes no stale start cell.
        mode.AddComponent<Board_TwoColumnsTap>();
        mode.AddComponent<Board_TwoColumnsHoldDrag>();
        mode.AddComponent<Board_TwoColumnsHint>();
        board.boardEmojiContainersConnect = mode.AddComponent<Board_EmojiContainersConnect>();
        return mode;
    }

    /// <summary>Asks the rules to link two cells of different columns, the left one first.</summary>
    public static void SendConnect(EmojiContainer a, EmojiContainer b)
    {
        if (a.side == BoardSide.Left) BoardEvents.ConnectEmojis(a, b);
        else BoardEvents.ConnectEmojis(b, a);
    }
}
