/*
 * Checks which sprites TexturePrefetch queues for a scene tree and which size goes with each. The
 * test builds a tree of UI images, world renderers and a particle burst, asks for it twice, then
 * drains the queue through TakeAll. Requests live in static state shared with the runtime, so the
 * last part resets the runtime and asks again.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Tests.UI;

namespace Engine.Tests;

public class TexturePrefetchTests
{
    /// <summary>
    /// Takes requests until TryTake returns false, which leaves the queue empty for the next call.
    /// Scales are kept only for requests that carry them and only when the caller passes a list.
    /// </summary>
    private static List<(string Name, Vector2? Size)> TakeAll(List<(string Name, Vector2 Scales)>? ui = null)
    {
        var taken = new List<(string, Vector2?)>();
        while (TexturePrefetch.TryTake(out var sprite, out var size, out var scales))
        {
            taken.Add((sprite.Name, size));
            if (scales is { } s) ui?.Add((sprite.Name, s));
        }
        return taken;
    }

    [Fact]
    public void A_tree_asks_once_for_every_sprite_as_it_will_first_be_drawn_hidden_ones_included_and_two_ways_leave_it_alone()
    {
        using var h = EngineHarness.Create();
        var icon = Sprite.Create("Icon", 64, 64);
        var cell = Sprite.Create("Cell", 128, 128);
        var bar = Sprite.Create("Bar", 32, 8);
        var both = Sprite.Create("Both", 16, 16);
        var spark = Sprite.Create("Spark", 8, 8);

        var root = new SceneObject("Screen");
        var canvas = UiKit.Canvas(parent: root);
        var windowBox = UiKit.Box(canvas, "Window", 0, 0, 100, 100);
        var window = windowBox.Object;
        UiKit.Image(windowBox, "Icon", 0, 0, 10, 20).Sprite = icon;
        // The same sprite is also given to a world renderer below; used both ways, it gets no
        // request at all.
        UiKit.Image(canvas, "Both", 0, 0, 10, 10).Sprite = both;
        window.SetActive(false); // a window shown later
        var board = new SceneObject("Board", root);
        board.AddComponent<SpriteRenderer>().Sprite = cell;
        var line = new SceneObject("Line", board).AddComponent<SpriteRenderer>();
        line.Sprite = bar;
        line.DrawMode = SpriteDrawMode.Sliced;
        line.Size = new Vector2(2f, 0.5f);
        new SceneObject("Mixed", board).AddComponent<SpriteRenderer>().Sprite = both;
        new SceneObject("Fx", board).AddComponent<ParticleBurst>().Sprite = spark;
        h.Step();

        TexturePrefetch.AskFor(root);
        TexturePrefetch.AskFor(root); // asking again adds nothing

        var ui = new List<(string Name, Vector2 Scales)>();
        var taken = TakeAll(ui);
        // Five sprites are in the tree, less "Both".
        Assert.Equal(4, taken.Count);
        // a UI image at its rectangle's size on screen: screen pixels per sprite pixel, largest and smallest
        float k = canvas.ScaleFactor;
        // The 64-pixel icon fills a 10 × 20 rectangle, so its height gives the larger scale,
        // 20k/64, and its width the smaller, 10k/64.
        Assert.Equal([("Icon", new Vector2(20f * k / 64f, 10f * k / 64f))], ui);
        Assert.Contains(("Icon", (Vector2?)null), taken);
        Assert.Contains(("Cell", (Vector2?)cell.Size), taken);
        // A sliced renderer asks at its set Size, not at the size of its sprite.
        Assert.Contains(("Bar", (Vector2?)new Vector2(2f, 0.5f)), taken);
        Assert.Contains(("Spark", (Vector2?)null), taken);
        Assert.DoesNotContain(taken, t => t.Name == "Both");

        // a fresh runtime forgets what was asked
        TexturePrefetch.AskWhole(icon);
        Runtime.Reset();
        Assert.Equal(0, TexturePrefetch.Count);
        // The icon was asked for before the reset, so this request is accepted only if that memory
        // is gone too.
        TexturePrefetch.AskWorld(icon, new Vector2(1f, 1f));
        Assert.Equal([("Icon", (Vector2?)new Vector2(1f, 1f))], TakeAll());
    }
}
