using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Sprites whose textures the window host makes ahead of their first draw, in frames with time to spare, so
/// that a screen shown later (a level, a win screen) does not make them inside the frame it appears in. Only
/// what is asked for: a texture made ahead takes memory whether or not its screen ever shows. Each
/// request says how the sprite will first be drawn, since that decides the texture's size: whole (UI images,
/// particle bursts) or in the world at a drawn size. A sprite asked for in two different ways is left to its
/// first draw, as it would be without a request. Main thread only; the headless engine only keeps the requests.
/// </summary>
public static class TexturePrefetch
{
    private static readonly Queue<Sprite> Pending = new();
    private static readonly Dictionary<Sprite, Vector2> Asked = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<Sprite> Conflicting = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Component> Found = new();

    // what "whole" is recorded as: no world size
    private static readonly Vector2 Whole = new(-1f, -1f);

    static TexturePrefetch() => Runtime.Resetting += Clear;

    /// <summary>Requests waiting for the host.</summary>
    public static int Count => Pending.Count;

    /// <summary>The sprite will first be drawn whole: by a UI image or a particle burst.</summary>
    public static void AskWhole(Sprite sprite) => Ask(sprite, Whole);

    /// <summary>The sprite will first be drawn in the world by a sprite renderer of this drawn size.</summary>
    public static void AskWorld(Sprite sprite, Vector2 drawnSize) => Ask(sprite, drawnSize);

    /// <summary>
    /// Asks for the sprites of <paramref name="root"/> and everything under it, shown or not (a hidden screen
    /// shows later): UI images whole, sprite renderers at their drawn size, particle bursts whole.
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
                case Image { Sprite: { } s }:
                    AskWhole(s);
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

    /// <summary>The next sprite to make and how: <paramref name="drawnSize"/> is null for a whole one.</summary>
    public static bool TryTake(out Sprite sprite, out Vector2? drawnSize)
    {
        while (Pending.TryDequeue(out var next))
        {
            if (Conflicting.Contains(next)) continue;
            sprite = next;
            var size = Asked[next];
            drawnSize = size == Whole ? null : size;
            return true;
        }
        sprite = null!;
        drawnSize = null;
        return false;
    }

    private static void Ask(Sprite sprite, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (Asked.TryGetValue(sprite, out var before))
        {
            if (before != size) Conflicting.Add(sprite);
            return;
        }
        Asked[sprite] = size;
        Pending.Enqueue(sprite);
    }

    private static void Clear()
    {
        Pending.Clear();
        Asked.Clear();
        Conflicting.Clear();
    }
}
