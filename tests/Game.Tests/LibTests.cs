/*
 * Exercises the helpers in RandomHelper and Lib one at a time, without starting the game. Tests
 * that need scene objects, logs or random draws create an EngineHarness first, while the pure
 * functions for picking, splitting and JSON run without one. Random results cannot be foreseen, so
 * those tests repeat the draw many times and check only what must hold for each result.
 */
using System.Numerics;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

namespace Game.Tests;

public class LibTests
{
    /// <summary>
    /// Weights 1, 2, 1 have the running sums 1, 3, 4, so a draw of 1.5 is first reached at index 1.
    /// A draw equal to a sum counts as reached, which is why a draw of 1 on 1, 0, 0 gives index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1f }, 0.5f, 2)]
    [InlineData(new[] { 0f, 0f, 1f }, 0f, 0)] // the first index whose running sum is not below the draw
    [InlineData(new[] { 1f, 0f, 0f }, 1f, 0)]
    [InlineData(new[] { 1f, 2f, 1f }, 1.5f, 1)]
    [InlineData(new[] { 1f, 1f }, 2.5f, -1)] // past the sum (float error at the top)
    public void A_weighted_pick_takes_the_first_index_whose_running_sum_reaches_the_draw(float[] weights, float draw, int index) =>
        Assert.Equal(index, RandomHelper.Pick(weights, draw));

    [Fact]
    public void Weighted_picks_of_empty_or_mismatched_input_give_nothing_and_log_the_mismatch()
    {
        using var h = EngineHarness.Create();
        var random = new RandomHelper();
        Assert.Equal(-1, random.Random(Array.Empty<float>()));
        // An empty list returns null before the counts are compared. It does not match its one
        // weight either, yet the log below holds only the line for the list of two.
        Assert.Null(random.Random(Array.Empty<string>(), [1f]));
        Assert.Null(random.Random(["a", "b"], [1f]));
        Assert.Equal(["Utils:random(list, weights):list.count != weights.count!!! list.count = 2, weights.count = 1"], h.Logs(LogLevel.Error));
        for (int i = 0; i < 50; i++) Assert.Equal("c", random.Random(["a", "b", "c"], [0f, 0f, 1f]));
    }

    [Fact]
    public void A_shuffled_list_of_distinct_elements_never_keeps_its_first_element_first()
    {
        using var h = EngineHarness.Create();
        var random = new RandomHelper();
        // The shuffle works in place and returns the same list. Sorting the result shows that no
        // element was lost or doubled. The elements must be distinct for the check on the first
        // place to mean anything.
        for (int i = 0; i < 200; i++)
        {
            var list = new List<int> { 1, 2, 3, 4 };
            Assert.Same(list, random.RandomList(list));
            Assert.NotEqual(1, list[0]);
            Assert.Equal([1, 2, 3, 4], list.Order());
        }
        // With two elements the only order that moves the first one is the swap, so the result is
        // certain. A single element has nowhere else to go and stays.
        Assert.Equal([2, 1], random.RandomList(new List<int> { 1, 2 }));
        Assert.Equal([7], random.RandomList(new List<int> { 7 }));
        Assert.Empty(random.RandomList(new List<int>()));
    }

    [Fact]
    public void Chances_and_ranges_keep_their_bounds()
    {
        using var h = EngineHarness.Create();
        var random = new RandomHelper();
        for (int i = 0; i < 200; i++)
        {
            // The type of the argument picks the overload: 1f is a chance that must always
            // succeed, while 3 is an upper bound that is itself excluded. The integer range 5 to 7
            // likewise gives only 5 or 6.
            Assert.True(random.Random(1f));
            Assert.InRange(random.Random(3), 0, 2);
            Assert.InRange(random.Random(5, 7), 5, 6);
            Assert.InRange(random.Random(0.5f, 0.75f), 0.5f, 0.75f);
        }
    }

    [Fact]
    public void Removing_children_at_once_leaves_none_and_deferred_removal_switches_them_off_until_the_frame_ends()
    {
        using var h = EngineHarness.Create();
        var root = new SceneObject("root");
        for (int i = 0; i < 100; i++) new SceneObject("child " + i, root);
        // A hundred children would show up a loop that skips entries while the child list shrinks
        // under it.
        Lib.RemoveObjects(root.Transform, immediate: true);
        Assert.Equal(0, root.ChildCount);

        var kept = new SceneObject("kept", root);
        // Without immediate the child is switched off at once but stays attached, so ChildCount
        // still includes it until the next step.
        Lib.RemoveObjects(root.Transform);
        Assert.False(kept.ActiveSelf);
        Assert.Equal(1, root.ChildCount);
        h.Step();
        Assert.Equal(0, root.ChildCount);
    }

    [Fact]
    public void A_copy_is_reset_under_its_parent_and_switched_on_only_when_asked()
    {
        using var h = EngineHarness.Create();
        var parent = new SceneObject("parent");
        // The parent stands away from the origin and the template has its own position and scale,
        // so a copy that kept the template's values or was reset in world space would be noticed.
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var template = SceneObject.CreateTemplate("template");
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        template.SetActive(false);

        var off = Lib.AddObject(template, parent.Transform);
        Assert.False(off.ActiveSelf);
        Assert.Same(parent, off.Parent);
        Assert.Equal(Vector3.Zero, off.Transform.LocalPosition);
        Assert.Equal(Vector3.One, off.Transform.LocalScale);
        Assert.True(Lib.AddObject(template, parent.Transform, active: true).ActiveSelf);

        // Given only a type, the helper makes a new object with that component. Given a component,
        // as below, it copies the component's object and returns the component of the copy.
        var fresh = Lib.AddObject<SpriteRenderer>(parent.Transform);
        Assert.Same(parent, fresh.Object.Parent);
        var withComponent = SceneObject.CreateTemplate("with").AddComponent<SpriteRenderer>();
        var copy = Lib.AddObject<SpriteRenderer>(withComponent, parent.Transform);
        Assert.NotSame(withComponent, copy);
        // A resource path that leads to nothing gives null instead of an exception.
        Assert.Null(Lib.AddObject("Nothing/here", parent.Transform));
    }

    [Fact]
    public void A_copied_UI_rectangle_lands_on_its_anchor()
    {
        using var h = EngineHarness.Create();
        var screen = new SceneObject("screen");
        // The screen is 1920 high, so its top edge lies 960 above its centre. The copy's anchor
        // and pivot are both at the top, so an anchored position of zero puts its top edge there.
        // Resetting the local position to zero instead would leave that edge at the screen's
        // centre.
        screen.AddComponent<Engine.UI.RectTransform>().SizeDelta = new Vector2(1080f, 1920f);
        var template = SceneObject.CreateTemplate("panel");
        var rect = template.AddComponent<Engine.UI.RectTransform>();
        // hung from the top edge: its anchor is not the parent's centre
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(120f, -45f);
        rect.SizeDelta = new Vector2(300f, 200f);

        var copy = Lib.AddObject(template, screen.Transform).GetComponent<Engine.UI.RectTransform>()!;

        Assert.Equal(Vector2.Zero, copy.AnchoredPosition);
        Assert.Equal(960f, copy.GetWorldCorners()[1].Y - screen.Transform.Position.Y, 3); // its top on the screen's top
        Assert.Equal(new Vector2(300f, 200f), copy.SizeDelta); // its size is its own
    }

    /// <summary>
    /// Null text gives one empty piece, not an empty array, and a separator of several characters
    /// is matched as a whole.
    /// </summary>
    [Theory]
    [InlineData("a;b;;c", ";", new[] { "a", "b", "", "c" })]
    [InlineData(null, ";", new[] { "" })]
    [InlineData("a--b", "--", new[] { "a", "b" })]
    public void Splitting_keeps_empty_pieces(string? text, string separator, string[] pieces) =>
        Assert.Equal(pieces, Lib.ParseStr(text, separator));

    [Fact]
    public void Json_helpers_give_nothing_for_bad_text()
    {
        // Broken text and null both come back as null, so callers test the result and need not
        // catch.
        Assert.Null(Lib.JsonToObject<LocalData>("{broken"));
        Assert.Null(Lib.JsonToObject<LocalData>(null));
        var back = Lib.JsonToObject<LocalData>(Lib.ObjectToJson(new LocalData { dataVersion = 3 }));
        Assert.Equal(3f, back!.dataVersion);
    }

    [Fact]
    public void Copying_a_component_copies_its_public_fields_into_the_destination()
    {
        using var h = EngineHarness.Create();
        var source = new SceneObject("a").AddComponent<EmojiGame.Board.EmojiContainer>();
        source.side = 2;
        source.connected = true;
        var destination = new SceneObject("b");
        // The destination has no EmojiContainer beforehand, so the helper has to add one, and the
        // component it returns must be that one.
        var copy = Lib.CopyComponent(source, destination);
        Assert.Same(destination.GetComponent<EmojiGame.Board.EmojiContainer>(), copy);
        Assert.Equal(2, copy.side);
        Assert.True(copy.connected);
    }
}
