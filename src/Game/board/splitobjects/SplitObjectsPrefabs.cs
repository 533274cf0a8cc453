using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The split-objects board template: group 1 above the emoji cell, group 2 below it, each a tinted panel
/// with a row of <see cref="BoardCapacity.SplitObjectsGroupSlots"/> slots, the title's slot first, and a
/// collider over the whole panel. The panels keep clear of the cell, so a drag leaves the cell (and claims
/// the gesture) before it reaches a group. Laid out in board space (<see cref="BoardSpace"/>).
/// </summary>
public static class SplitObjectsPrefabs
{
    public const string BoardPath = "Boards/SplitObjects";

    public const float SlotSize = 1.75f;
    public const float SlotSpacing = 1.95f;
    public const float SlotEmojiSize = 1.3f;
    public const float PanelPadding = 0.2f;

    /// <summary>Heights in board space of group 1, the cell and group 2: centred a little below the middle, as the other boards.</summary>
    public const float Group1Z = 3.1f;
    public const float CellZ = -0.5f;
    public const float Group2Z = -4.1f;

    public const int OrderPanelShadow = BoardLook.OrderLine - 2;
    public const int OrderPanel = BoardLook.OrderLine - 1;

    public static readonly Color Group1Tint = new(0.36f, 0.6f, 0.98f);
    public static readonly Color Group2Tint = new(1f, 0.6f, 0.26f);

    private const float FailCrossSize = 1.05f;

    public static float PanelWidth => (BoardCapacity.SplitObjectsGroupSlots - 1) * SlotSpacing + SlotSize + 2f * PanelPadding;

    public static float PanelHeight => SlotSize + 2f * PanelPadding;

    public static void Register() => Resources.RegisterPrefab(BoardPath, BuildBoard);

    public static SceneObject BuildBoard()
    {
        var root = SceneObject.CreateTemplate("SplitObjectsBoard");
        var refs = root.AddComponent<BoardSplitObjectsRefs>();
        refs.emojiContainer = Resources.Load<SceneObject>(BoardPrefabs.CellPath)?.GetComponent<EmojiContainer>();
        refs.emojisGroup1 = BuildGroup(root, "Group1", Group1Z, Group1Tint);
        refs.emojisGroup2 = BuildGroup(root, "Group2", Group2Z, Group2Tint);
        var rest = new SceneObject("RootEmojis", root);
        rest.Transform.LocalPosition = new Vector3(0f, 0f, CellZ);
        refs.rootEmojis = rest.Transform;
        // sized for a slot; it sits where a pulse puts it
        refs.fail = BoardPrefabs.FailMarker(root, Vector3.Zero, SlotSize + 0.2f, FailCrossSize);
        return root;
    }

    /// <summary>A group: the panel with its collider, and its slots left to right, each an empty face with an emoji image on it.</summary>
    private static GroupContainer BuildGroup(SceneObject parent, string name, float z, Color tint)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var group = o.AddComponent<GroupContainer>();
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(PanelWidth, 0.2f, PanelHeight);

        float margin = SplitObjectsSprites.ShadowMargin;
        BoardPrefabs.Image(o, "PanelShadow", SplitObjectsSprites.PanelShadow, BoardLook.Shadow, OrderPanelShadow,
            new Vector3(0f, 0f, -BoardLook.ShadowDrop), new Vector2(PanelWidth + margin, PanelHeight + margin));
        BoardPrefabs.Image(o, "Panel", SplitObjectsSprites.Panel, Color.Lerp(Color.White, tint, 0.22f), OrderPanel,
            default, new Vector2(PanelWidth, PanelHeight));

        float scale = SlotSize / BoardLook.CellSize;
        var shadowSize = BoardSprites.CellShadow.Size * scale;
        float left = -0.5f * (BoardCapacity.SplitObjectsGroupSlots - 1) * SlotSpacing;
        for (int i = 0; i < BoardCapacity.SplitObjectsGroupSlots; i++)
        {
            var slot = new SceneObject("Slot " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), o);
            slot.Transform.LocalPosition = new Vector3(left + i * SlotSpacing, 0f, 0f);
            // the title's slot wears the group's colour; the others stay pale until an emoji fills them
            bool title = i == 0;
            if (title)
            {
                BoardPrefabs.Image(slot, "Shadow", BoardSprites.CellShadow, BoardLook.Shadow, BoardLook.OrderShadow,
                    new Vector3(0f, 0f, -BoardLook.ShadowDrop * scale), shadowSize);
            }
            BoardPrefabs.Image(slot, "Face", BoardSprites.CellFace,
                title ? Color.Lerp(Color.White, tint, 0.7f) : Color.Lerp(Color.White, tint, 0.08f).WithAlpha(0.75f),
                BoardLook.OrderFace, default, new Vector2(SlotSize, SlotSize));
            group.spriteRender.Add(BoardPrefabs.Image(slot, "Emoji", null, Color.White, BoardLook.OrderEmoji, default,
                new Vector2(SlotEmojiSize, SlotEmojiSize)));
        }
        return group;
    }
}
