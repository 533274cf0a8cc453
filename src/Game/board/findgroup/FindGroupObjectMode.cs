using Engine;

namespace EmojiGame.Board;

/// <summary>The find-group mode object of the game scene.</summary>
public static class FindGroupObjectMode
{
    public static SceneObject Build()
    {
        var mode = new SceneObject("FindGroupObject");
        var load = mode.AddComponent<Board_FindGroupObjectLoad>();
        load.enumGamePlayType = EnumGamePlayType.FindGroupObject;
        load.boardGameRefs = Resources.Load<SceneObject>(FindGroupObjectPrefabs.BoardPath);
        if (load.boardGameRefs == null) Log.Error("FindGroupObjectMode: no board template at '" + FindGroupObjectPrefabs.BoardPath + "'.");
        mode.AddComponent<Board_FindGroupObjectInput>();
        mode.AddComponent<Board_FindGroupObjectGame>();
        // both styles do the same at a press and when the pointer leaves a cell, and only the tap style
        // answers a release on one: the order in which they hear a cell event changes nothing
        mode.AddComponent<Board_FindGroupObjectHoldDrag>();
        mode.AddComponent<Board_FindGroupObjectTap>();
        mode.AddComponent<Board_FindGroupObjectHint>();
        return mode;
    }
}
