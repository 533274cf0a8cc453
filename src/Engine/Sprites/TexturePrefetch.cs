using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Sprites whose textures the window host makes ahead of their first draw, in frames with time to spare, so
/// that a screen shown later (a level, a win screen) does not make them inside the frame it appears in. Only
/// what is asked for: a texture made ahead takes memory whether or not its screen ever shows. Each
/// request says how the sprite will first be drawn, since that decides the texture's size: whole (particle
/// bursts), in the world at a drawn size, or by a UI image at the screen pixels per sprite pixel its rectangle
/// at rest gives it in the window as it is now. A sprite asked for in two different ways is left to its
/// first draw, as it would be without a request. Main thread only; the headless engine only keeps the requests.
/// </summary>
public static class TexturePrefetch
{
    private static readonly Queue<Sprite> Pending = new();
    private static readonly Dictionary<Sprite, (Vector2 Size, bool Ui)> Asked = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<Sprite> Conflicting = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Component> Found = new();

    // what "whole" is recorded as: no world size
    private static readonly Vector2 Whole = new(-1f, -1f);

    static TexturePrefetch() => Runtime.Resetting += Clear;

    /// <summary>Requests waiting for the host.</summary>
    public static int Count => Pending.Count;

    /// <summary>The sprite will first be drawn whole, at its full size: by a particle burst.</summary>
    public static void AskWhole(Sprite sprite) => Ask(sprite, Whole, ui: false);

    /// <summary>The sprite will first be drawn in the world by a sprite renderer of this drawn size.</summary>
    public static void AskWorld(Sprite sprite, Vector2 drawnSize) => Ask(sprite, drawnSize, ui: false);

    /// <summary>
    /// The sprite will first be drawn by a UI image at these screen pixels per sprite pixel (x where it shows
    /// it largest, y where smallest).
    /// </summary>
    public static void AskUi(Sprite sprite, Vector2 scales) => Ask(sprite, scales, ui: true);

    /// <summary>
    /// Asks for the sprites of <paramref name="root"/> and everything under it, shown or not (a hidden screen
    /// shows later): UI images at their rectangles' size at rest (see <see cref="UiScales"/>), sprite renderers at
    /// their drawn size, particle bursts whole.
    /// </summary>
    public static void AskFor(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Found.Clear();
        root.GetComponentsInChildren(Found, includeInactive: true);
        foreach (var c in Found)
        {
            if (!c.IsAlive()) continue;
            switch (c)
            {
                case Image { Sprite: { } s } image:
                    if (UiScales(image, s) is { } scales) AskUi(s, scales);
                    break;
                case SpriteRenderer { Sprite: { } s } r:
                    AskWorld(s, r.DrawnSize);
                    break;
                case ParticleBurst { Sprite: { } s }:
                    AskWhole(s);
                    break;
            }
        }
        Found.Clear();
    }

    /// <summary>
    /// The next sprite to make and how: <paramref name="drawnSize"/> for the world, <paramref name="uiScales"/>
    /// for a UI image (see <see cref="AskUi"/>), both null for a whole one.
    /// </summary>
    public static bool TryTake(out Sprite sprite, out Vector2? drawnSize, out Vector2? uiScales)
    {
        while (Pending.TryDequeue(out var next))
        {
            if (Conflicting.Contains(next)) continue;
            sprite = next;
            var (size, ui) = Asked[next];
            drawnSize = ui || size == Whole ? null : size;
            uiScales = ui ? size : null;
            return true;
        }
        sprite = null!;
        drawnSize = null;
        uiScales = null;
        return false;
    }

    /// <summary>
    /// Screen pixels per sprite pixel (largest, smallest) at which an image draws its sprite at rest: its
    /// rectangle's size in the window as it is now (the root canvas's scale; the scales of the transforms
    /// between them left out, as an animation sets them), its own aspect kept where it asks so, its nine-slice
    /// borders at the canvas's scale. Null for a rectangle of no size.
    /// </summary>
    public static Vector2? UiScales(Image image, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(sprite);
        float k = image.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        var size = image.RectTransform.Size * k;
        if (!(size.X > 0f && size.Y > 0f)) return null;
        float w = Math.Max(1, sprite.Width), h = Math.Max(1, sprite.Height);
        if (image.PreserveAspect && image.Type != ImageType.Sliced)
        {
            if (size.X / size.Y > w / h) size.X = size.Y * w / h;
            else size.Y = size.X * h / w;
        }
        float sx = size.X / w, sy = size.Y / h;
        var scales = new Vector2(MathF.Max(sx, sy), MathF.Min(sx, sy));
        if (image.Type != ImageType.Sliced || sprite.Border == Vector4.Zero) return scales;
        // the borders at the canvas's scale, the middle stretched over the rest
        var b = sprite.Border;
        scales = new Vector2(k, k);
        float mx = w - b.X - b.Z, my = h - b.Y - b.W, dx = size.X - (k * (b.X + b.Z)), dy = size.Y - (k * (b.Y + b.W));
        if (mx > 0f && dx > 0f) scales = new Vector2(MathF.Max(scales.X, dx / mx), MathF.Min(scales.Y, dx / mx));
        if (my > 0f && dy > 0f) scales = new Vector2(MathF.Max(scales.X, dy / my), MathF.Min(scales.Y, dy / my));
        return scales;
    }

    private static void Ask(Sprite sprite, Vector2 size, bool ui)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (Asked.TryGetValue(sprite, out var before))
        {
            if (before != (size, ui)) Conflicting.Add(sprite);
            return;
        }
        Asked[sprite] = (size, ui);
        Pending.Enqueue(sprite);
    }

    private static void Clear()
    {
        Pending.Clear();
        Asked.Clear();
        Conflicting.Clear();
    }
}
