using System.Numerics;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The prefabs every board mode may use, registered under resources paths: the cell (an emoji on a rounded
/// face, its selection and judged frames, a collider) and the hint (a line and a pointing hand). Pieces are
/// laid out in board space (<see cref="BoardSpace"/>).
/// </summary>
public static class BoardPrefabs
{
    public const string CellPath = "Boards/Cell";
    public const string HintPath = "Boards/Hint";

    private const float HandScale = 0.55f;
    private const float FailCrossSize = 1.2f;

    /// <summary>Registers the shared prefabs and every mode's own; call before the game scene is built.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(CellPath, BuildCell);
        Resources.RegisterPrefab(HintPath, BuildHint);
        TwoColumnsPrefabs.Register();
        SplitObjectsPrefabs.Register();
        FindEmojiByMaskPrefabs.Register();
        FindGroupObjectPrefabs.Register();
    }

    /// <summary>
    /// A child of <paramref name="parent"/> in board space that draws <paramref name="sprite"/> facing the camera,
    /// at <paramref name="size"/> when one is given (sliced to it), else at the sprite's natural size.
    /// </summary>
    public static SpriteRenderer Image(SceneObject parent, string name, Sprite? sprite, Color color, int order,
        Vector3 position = default, Vector2? size = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = BoardSpace.FaceCamera;
        var image = o.AddComponent<SpriteRenderer>();
        image.Sprite = sprite;
        image.Color = color;
        image.SortingOrder = order;
        if (size is { } s)
        {
            image.DrawMode = SpriteDrawMode.Sliced;
            image.Size = s;
        }
        return image;
    }

    /// <summary>
    /// The cell: <see cref="EmojiContainer"/> with its collider on the root, in board space. The emoji is
    /// drawn at <see cref="BoardLook.EmojiSize"/> whatever the sprite's pixel size.
    /// </summary>
    public static SceneObject BuildCell()
    {
        var root = SceneObject.CreateTemplate("Cell");
        var cell = root.AddComponent<EmojiContainer>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(BoardLook.CellSize, 0.2f, BoardLook.CellSize);
        Image(root, "Shadow", BoardSprites.CellShadow, BoardLook.Shadow, BoardLook.OrderShadow, new Vector3(0f, 0f, -BoardLook.ShadowDrop));
        Image(root, "Face", BoardSprites.CellFace, BoardLook.Face, BoardLook.OrderFace);
        cell.select = Frame(root, "Select", BoardSprites.SelectFrame, BoardLook.Select, BoardLook.OrderSelect);
        cell.selectGreen = Frame(root, "SelectGreen", BoardSprites.ResultFrame, BoardLook.Right, BoardLook.OrderResultFrame);
        cell.selectRed = Frame(root, "SelectRed", BoardSprites.ResultFrame, BoardLook.Wrong, BoardLook.OrderResultFrame);
        cell.spriteRender = Image(root, "Emoji", null, Color.White, BoardLook.OrderEmoji, default,
            new Vector2(BoardLook.EmojiSize, BoardLook.EmojiSize));
        return root;
    }

    private static SceneObject Frame(SceneObject parent, string name, Sprite sprite, Color color, int order)
    {
        var frame = Image(parent, name, sprite, color, order).Object;
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// The hint: a line node whose image runs along its local +z (the hint sizes it), and a hand whose
    /// fingertip is at its node. The hint component turns the line in world space; the hand stays in board space.
    /// </summary>
    public static SceneObject BuildHint()
    {
        var root = SceneObject.CreateTemplate("Hint");
        var refs = root.AddComponent<HintRefs>();
        var line = new SceneObject("Line", root);
        var lineImage = new SceneObject("LineImage", line);
        // the image's own y runs along the line's z, so that its drawn height is the line's length
        lineImage.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var lineRender = lineImage.AddComponent<SpriteRenderer>();
        lineRender.Sprite = BoardSprites.Bar;
        lineRender.DrawMode = SpriteDrawMode.Sliced;
        lineRender.Size = new Vector2(0.32f, 1f);
        lineRender.Color = BoardLook.Select.WithAlpha(0.8f);
        lineRender.SortingOrder = GameSceneBuilder.FadeSortingOrder - 2;
        var hand = new SceneObject("Hand", root);
        var handSprite = Resources.Load<Sprite>("Emoji/hand_pointing");
        if (handSprite == null) Log.Error("BoardPrefabs: no sprite 'Emoji/hand_pointing' for the hint's hand.");
        // the fingertip of the emoji lies left of its middle and near its top: shift the image so it is at the node
        var handImage = Image(hand, "HandImage", handSprite, Color.White, GameSceneBuilder.FadeSortingOrder - 1,
            new Vector3(0.2f, 0f, -0.78f));
        handImage.Transform.LocalScale = new Vector3(HandScale, HandScale, 1f);
        refs.line = line.Transform;
        refs.lineRender = lineRender;
        refs.hand = hand.Transform;
        return root;
    }

    /// <summary>
    /// A board's fail marker: a red ring round a cross, over every piece, at rest scaled to nothing (the fail
    /// pulse of <see cref="BoardActions.ShowFail(Transform)"/> grows it). Sized for a cell.
    /// </summary>
    public static SceneObject FailMarker(SceneObject parent, Vector3 position) =>
        FailMarker(parent, position, BoardLook.FrameSize, FailCrossSize);

    /// <summary>The fail marker with its ring and cross at the given sizes, for pieces that are no cell.</summary>
    public static SceneObject FailMarker(SceneObject parent, Vector3 position, float ringSize, float crossSize)
    {
        var fail = new SceneObject("Fail", parent);
        fail.Transform.LocalPosition = position;
        fail.Transform.LocalScale = Vector3.Zero;
        Image(fail, "Ring", BoardSprites.ResultFrame, BoardLook.Wrong, BoardLook.OrderFail, default, new Vector2(ringSize, ringSize));
        var cross = Resources.Load<Sprite>("Emoji/cross_mark");
        if (cross == null) Log.Error("BoardPrefabs: no sprite 'Emoji/cross_mark' for the fail marker.");
        Image(fail, "Cross", cross, Color.White, BoardLook.OrderFail + 1, default, new Vector2(crossSize, crossSize));
        return fail;
    }

    /// <summary>The soft backdrop behind every board: a gradient wider than any window and a few faint glows.</summary>
    public static SceneObject BuildBackdrop()
    {
        var root = new SceneObject("Backdrop");
        root.Transform.Position = new Vector3(0f, 0f, 20f);
        var gradient = new SceneObject("Gradient", root).AddComponent<SpriteRenderer>();
        gradient.Sprite = BoardSprites.Backdrop;
        gradient.DrawMode = SpriteDrawMode.Sliced;
        gradient.Size = new Vector2(48f, GameSceneBuilder.CameraSize * 2.2f);
        gradient.SortingOrder = BoardLook.OrderBackdrop;
        (Vector2 At, float Size, float Alpha)[] glows = [(new(-3.6f, 6.2f), 7f, 0.35f), (new(4.2f, 1.5f), 6f, 0.22f), (new(-3.2f, -6f), 8f, 0.28f)];
        foreach (var (at, size, alpha) in glows)
        {
            var glow = new SceneObject("Glow", root);
            glow.Transform.LocalPosition = new Vector3(at, -0.1f);
            var image = glow.AddComponent<SpriteRenderer>();
            image.Sprite = BoardSprites.Glow;
            image.DrawMode = SpriteDrawMode.Sliced;
            image.Size = new Vector2(size, size);
            image.Color = new Color(1f, 1f, 1f, alpha);
            image.SortingOrder = BoardLook.OrderBackdrop + 1;
        }
        return root;
    }
}
