using Engine;

namespace EmojiGame.Board;

/// <summary>The split-objects mode object of the game scene, and the slot rule the rules and the tap style share.</summary>
public static class SplitObjectsMode
{
    public static SceneObject Build()
    {
        var mode = new SceneObject("SplitObjects");
        var load = mode.AddComponent<Board_SplitObjectsLoad>();
        load.enumGamePlayType = EnumGamePlayType.SplitObjectsIntoGroups;
        load.boardGameRefs = Resources.Load<SceneObject>(SplitObjectsPrefabs.BoardPath);
        if (load.boardGameRefs == null) Log.Error("SplitObjectsMode: no board template at '" + SplitObjectsPrefabs.BoardPath + "'.");
        mode.AddComponent<Board_SplitObjectsInput>();
        mode.AddComponent<Board_SplitObjectsGame>();
        // Components subscribe in this order when the object is switched on, so the drag style hears every
        // event before the tap style. Only the mover's arrival is heard by both: when a move-back ends at the
        // cell after a drag, the drag style reopens input and sets inputMode None first, so a tap style that
        // still holds the cell from an earlier group press lets it go too instead of keeping a stale hold.
        mode.AddComponent<Board_SplitObjectsHoldDrag>();
        mode.AddComponent<Board_SplitObjectsTap>();
        mode.AddComponent<Board_SplitObjectsHint>();
        return mode;
    }

    /// <summary>The slot a sprite sent to the group goes to: the first empty one from slot 1 on, else slot 0, the title.</summary>
    public static SpriteRenderer? FirstFreeSlot(GroupContainer group)
    {
        var slots = group.spriteRender;
        for (int i = 1; i < slots.Count; i++)
        {
            if (slots[i].Sprite == null) return slots[i];
        }
        return slots.Count > 0 ? slots[0] : null;
    }

    /// <summary>Whether the group accepts the sprite: the same sprite asset is in its list.</summary>
    public static bool Accepts(GroupContainer group, Sprite? sprite)
    {
        if (sprite == null) return false;
        var list = group.listSprites;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], sprite)) return true;
        }
        return false;
    }
}
