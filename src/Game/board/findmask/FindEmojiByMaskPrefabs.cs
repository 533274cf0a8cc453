using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The find-by-mask board template: a row of <see cref="BoardCapacity.FindEmojiByMaskMasks"/> masks above
/// the row of candidates, in board space (<see cref="BoardSpace"/>). A mask is a cell on a pale slot face
/// whose image is drawn in <see cref="MaskTint"/>: the silhouette of the emoji it takes. The candidates'
/// row is placed so that a full row (one candidate per mask, as far apart as the masks) is centred. The board
/// is drawn at <see cref="BoardScale"/>, so that its rows keep the margins of the other boards; the rows'
/// heights are given on screen and divided by it.
/// </summary>
public static class FindEmojiByMaskPrefabs
{
    public const string BoardPath = "Boards/FindEmojiByMask";

    /// <summary>Distance between two masks.</summary>
    public const float MaskSpacing = BoardLook.RowSpacing;

    /// <summary>The size the board is drawn at: a row of four within the margins.</summary>
    public static readonly float BoardScale = BoardLook.RowScale(BoardCapacity.FindEmojiByMaskMasks);

    /// <summary>Height of the mask row in board space.</summary>
    public static readonly float MaskRowZ = 2.2f / BoardScale;

    /// <summary>Height of the candidates' row in board space.</summary>
    public static readonly float CandidateRowZ = -2.6f / BoardScale;

    /// <summary>The masks' tint: the emoji's own image in one dark colour.</summary>
    public static readonly Color MaskTint = new(0.05f, 0.06f, 0.1f);

    public static void Register() => Resources.RegisterPrefab(BoardPath, BuildBoard);

    public static SceneObject BuildBoard()
    {
        var root = SceneObject.CreateTemplate("FindEmojiByMaskBoard");
        var refs = root.AddComponent<BoardFindEmojiByMaskRefs>();
        var cell = Resources.Load<SceneObject>(BoardPrefabs.CellPath);
        refs.emojiContainer = cell?.GetComponent<EmojiContainer>();
        var masks = new SceneObject("Masks", root);
        masks.Transform.LocalPosition = new Vector3(0f, 0f, MaskRowZ);
        int count = BoardCapacity.FindEmojiByMaskMasks;
        for (int i = 0; cell != null && i < count; i++)
        {
            var mask = Objects.Instantiate(cell, masks);
            mask.Name = "Mask " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            mask.Transform.LocalPosition = new Vector3((i - (count - 1) * 0.5f) * MaskSpacing, 0f, 0f);
            var face = mask.Find("Face")?.GetComponent<SpriteRenderer>();
            if (face != null) face.Color = BoardLook.SlotFace;
            var container = mask.GetComponent<EmojiContainer>()!;
            if (container.spriteRender != null) container.spriteRender.Color = MaskTint;
            refs.listMasks.Add(container);
        }
        var row = new SceneObject("Candidates", root);
        row.Transform.LocalPosition = new Vector3(-(count - 1) * 0.5f * Board_FindEmojiByMaskLoad.CandidateSpacing, 0f, CandidateRowZ);
        refs.rootEmojis = row.Transform;
        refs.fail = BoardPrefabs.FailMarker(root, masks.Transform.LocalPosition);
        return root;
    }
}
