using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The two-columns board template and its three line templates. The columns stand side by side in board
/// space (<see cref="BoardSpace"/>), their row 0 placed so that a board of three rows is centred a little
/// below the middle of the screen (one of four, moved up by its load, too).
/// </summary>
public static class TwoColumnsPrefabs
{
    public const string BoardPath = "Boards/TwoColumns";
    public const string LineBluePath = "Boards/TwoColumns/LineBlue";
    public const string LineGreenPath = "Boards/TwoColumns/LineGreen";
    public const string LineRedPath = "Boards/TwoColumns/LineRed";

    /// <summary>Distance of each column's centre from the middle.</summary>
    public const float ColumnX = 2.25f;

    /// <summary>Height of row 0 in board space.</summary>
    public const float TopRowZ = 2f;

    public static void Register()
    {
        Resources.RegisterPrefab(LineBluePath, () => BuildLine("LineBlue", BoardLook.Link, BoardLook.OrderLine));
        Resources.RegisterPrefab(LineGreenPath, () => BuildLine("LineGreen", BoardLook.Right, BoardLook.OrderResultLine));
        Resources.RegisterPrefab(LineRedPath, () => BuildLine("LineRed", BoardLook.Wrong, BoardLook.OrderResultLine));
        Resources.RegisterPrefab(BoardPath, BuildBoard);
    }

    public static SceneObject BuildBoard()
    {
        var root = SceneObject.CreateTemplate("TwoColumnsBoard");
        var refs = root.AddComponent<BoardTwoColumnsRefs>();
        refs.emojiContainer = Resources.Load<SceneObject>(BoardPrefabs.CellPath)?.GetComponent<EmojiContainer>();
        refs.lineBlue = Resources.Load<SceneObject>(LineBluePath);
        refs.lineGreen = Resources.Load<SceneObject>(LineGreenPath);
        refs.lineRed = Resources.Load<SceneObject>(LineRedPath);
        refs.rootSide1 = Node(root, "Side1", new Vector3(-ColumnX, 0f, TopRowZ));
        refs.rootSide2 = Node(root, "Side2", new Vector3(ColumnX, 0f, TopRowZ));
        refs.rootLines = Node(root, "Lines", Vector3.Zero);
        return root;
    }

    /// <summary>A line one unit long along its local +z: a bar image from 0 to 1, under the cells.</summary>
    public static SceneObject BuildLine(string name, Color color, int order)
    {
        var root = SceneObject.CreateTemplate(name);
        var image = new SceneObject("Image", root);
        // the image's own y runs along the line's z; the line's z scale is then its length
        image.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        image.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var render = image.AddComponent<SpriteRenderer>();
        render.Sprite = BoardSprites.Bar;
        render.DrawMode = SpriteDrawMode.Sliced;
        render.Size = new Vector2(BoardLook.LineWidth, 1f);
        render.Color = color;
        render.SortingOrder = order;
        return root;
    }

    private static Transform Node(SceneObject parent, string name, Vector3 position)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = position;
        return node.Transform;
    }
}
