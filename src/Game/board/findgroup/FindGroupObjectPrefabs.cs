using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The find-group board template, in board space (<see cref="BoardSpace"/>): a row of
/// <see cref="BoardCapacity.FindGroupObjectGroupSlots"/> group slots and the target slot (a framed empty
/// slot at the row's end), a group cell whose collider covers that row (the drop zone of a drag), and the
/// candidates' row below with empty space between, so that a drag from a candidate always leaves it first.
/// The board is drawn at <see cref="BoardScale"/>, so that its group row keeps the margins of the other
/// boards; the rows' heights are given on screen and divided by it.
/// </summary>
public static class FindGroupObjectPrefabs
{
    public const string BoardPath = "Boards/FindGroupObject";

    /// <summary>Distance between two slots of the group row.</summary>
    public const float SlotSpacing = BoardLook.RowSpacing;

    /// <summary>The size the board is drawn at: the group row (its slots and the target) within the margins.</summary>
    public static readonly float BoardScale = BoardLook.RowScale(BoardCapacity.FindGroupObjectGroupSlots + 1);

    /// <summary>Height of the group row in board space.</summary>
    public static readonly float GroupRowZ = 2.2f / BoardScale;

    /// <summary>Height of the candidates' row in board space.</summary>
    public static readonly float CandidateRowZ = -2.6f / BoardScale;

    /// <summary>Candidates in a row: one answer per group.</summary>
    public const int Candidates = 3;

    public static void Register() => Resources.RegisterPrefab(BoardPath, BuildBoard);

    public static SceneObject BuildBoard()
    {
        var root = SceneObject.CreateTemplate("FindGroupObjectBoard");
        var refs = root.AddComponent<BoardFindGroupObjectRefs>();
        refs.emojiContainer = Resources.Load<SceneObject>(BoardPrefabs.CellPath)?.GetComponent<EmojiContainer>();

        var group = new SceneObject("Group", root);
        group.Transform.LocalPosition = new Vector3(0f, 0f, GroupRowZ);
        group.AddComponent<GroupContainer>();
        int places = BoardCapacity.FindGroupObjectGroupSlots + 1;
        var zone = group.AddComponent<BoxCollider>();
        zone.Size = new Vector3(places * SlotSpacing + 0.3f, 0.2f, BoardLook.CellSize + 0.5f);
        var emojiSize = new Vector2(BoardLook.EmojiSize, BoardLook.EmojiSize);
        for (int i = 0; i < BoardCapacity.FindGroupObjectGroupSlots; i++)
        {
            var slot = Slot(group, "Slot " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i, places);
            refs.emojisGroup.Add(BoardPrefabs.Image(slot, "Emoji", null, Color.White, BoardLook.OrderEmoji, default, emojiSize));
        }
        var target = Slot(group, "Target", places - 1, places);
        BoardPrefabs.Image(target, "Frame", BoardSprites.SelectFrame, BoardLook.Select, BoardLook.OrderSelect);
        var targetRefs = target.AddComponent<EmojiTargetRefs>();
        targetRefs.spriteRender = BoardPrefabs.Image(target, "Emoji", null, Color.White, BoardLook.OrderEmoji, default, emojiSize);
        refs.EmojiTargetRefs = targetRefs;

        var row = new SceneObject("Candidates", root);
        row.Transform.LocalPosition = new Vector3(-(Candidates - 1) * 0.5f * Board_FindGroupObjectLoad.CandidateSpacing, 0f, CandidateRowZ);
        refs.rootEmojis = row.Transform;
        refs.fail = BoardPrefabs.FailMarker(root, group.Transform.LocalPosition + target.Transform.LocalPosition);
        return root;
    }

    /// <summary>A slot of the group row: a pale face with its drop shadow, no collider of its own.</summary>
    private static SceneObject Slot(SceneObject group, string name, int index, int places)
    {
        var slot = new SceneObject(name, group);
        slot.Transform.LocalPosition = new Vector3((index - (places - 1) * 0.5f) * SlotSpacing, 0f, 0f);
        BoardPrefabs.Image(slot, "Shadow", BoardSprites.CellShadow, BoardLook.Shadow, BoardLook.OrderShadow, new Vector3(0f, 0f, -BoardLook.ShadowDrop));
        BoardPrefabs.Image(slot, "Face", BoardSprites.CellFace, BoardLook.SlotFace, BoardLook.OrderFace);
        return slot;
    }
}
