/*
 * Checks which world texts CollectVisible lists and in what order, and that a copied text keeps
 * its look. The helper Text varies only name, order, depth and text, so these alone decide the
 * expected lists.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class WorldTextTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    private static WorldText Text(string name, int order, float z, string text = "+5")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, z);
        var t = o.AddComponent<WorldText>();
        t.Text = text;
        t.SortingOrder = order;
        return t;
    }

    [Fact]
    public void Shown_texts_are_listed_by_order_then_far_to_near_and_hidden_ones_are_not()
    {
        var near = Text("near", 1, -1f);
        var far = Text("far", 1, 2f);
        var low = Text("low", 0, -5f);
        var empty = Text("empty", 0, 0f, "");
        var off = Text("off", 0, 0f);
        off.Object.SetActive(false);
        var sized0 = Text("zero", 0, 0f);
        sized0.FontSize = 0f;

        // The list starts with a text that must not be listed, so the result also shows that
        // CollectVisible clears what it is given.
        var into = new List<WorldText> { empty };
        WorldText.CollectVisible(into);
        // Order 0 comes before order 1. Within order 1 the greater z is farther away, so 2 comes
        // before -1.
        Assert.Equal(["low", "far", "near"], into.Select(t => t.Name));

        near.Enabled = false;
        off.Object.SetActive(true);
        WorldText.CollectVisible(into);
        // Both have order 0, and "off" at z 0 is farther than "low" at z -5.
        Assert.Equal(["off", "low", "far"], into.Select(t => t.Name));
    }

    [Fact]
    public void A_copy_keeps_the_text_and_its_look()
    {
        var template = Text("Pop", 3, 0f, "+10");
        template.Color = Color.Red;
        template.FontSize = 0.8f;
        template.Bold = true;
        var copy = Objects.Instantiate(template);
        Assert.Equal(("+10", 3, 0.8f, true), (copy.Text, copy.SortingOrder, copy.FontSize, copy.Bold));
        Assert.Equal(Color.Red, copy.Color);
        copy.FontSize = float.NaN;
        // A size of NaN is stored as 0, a size at which the test above expects a text to be left
        // out.
        Assert.Equal(0f, copy.FontSize);
    }
}
