/*
 * Checks how an ElementSet turns a list of values into clones of a template element, and how it
 * reuses them later. The elements count the calls they receive, so the tests can tell reuse from a
 * new clone and one handler from several. The constructor places the template below the set's own
 * object, next to the clones, and Held collects the clones without it. Each test calls SetUp with
 * lists of different lengths and then compares values, visibility and counters.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

/// <summary>An element that shows an int and counts what happens to it.</summary>
public sealed class NumberElement : ElementFor<int>
{
    /// <summary>
    /// Stays at 1 for a clone however often it is given a new value, so a 2 would mean it was
    /// initialised again on reuse.
    /// </summary>
    public int inits;
    public int clicks;
    public int setUps;

    public override void Init() => inits++;

    /// <summary>
    /// Runs for clicks that get through, apart from any handler passed to SetUp, so the tests can
    /// check both paths.
    /// </summary>
    protected override void OnClicked() => clicks++;

    protected override void OnSetUp(int value) => setUps++;
}

/// <summary>Another element kind, for the type checks.</summary>
public sealed class WordElement : ElementFor<string>
{
    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(string value)
    {
    }
}

/// <summary>
/// Runs each test on a fresh canvas with one set and one template, so clones and logs do not carry
/// over.
/// </summary>
public class ElementSetTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly ElementSet set;
    private readonly NumberElement template;

    public ElementSetTests()
    {
        set = KitWorld.Box(world.Canvas.Object, "Numbers", 0, 0, 500, 500).Object.AddComponent<ElementSet>();
        template = KitWorld.Box(set.Object, "Row", 0, 0, 500, 50).Object.AddComponent<NumberElement>();
        set.element = template;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives the clones in child order, hidden ones included, so the index here matches the
    /// position of the value. The template is a child too and is left out by reference, since it
    /// has the same component type.
    /// </summary>
    private List<NumberElement> Held()
    {
        var held = new List<NumberElement>();
        for (var i = 0; i < set.Object.ChildCount; i++)
        {
            if (set.Object.GetChild(i).GetComponent<NumberElement>() is { } e && !ReferenceEquals(e, template))
            {
                held.Add(e);
            }
        }

        return held;
    }

    [Fact]
    public void Elements_are_reused_by_position_and_the_spare_ones_hidden_with_their_old_values()
    {
        set.SetUp<NumberElement, int>([10, 20, 30]);
        var first = Held();
        Assert.Equal(3, first.Count);
        Assert.All(first, e => Assert.Equal(1, e.inits));
        Assert.False(template.Object.ActiveSelf);

        // Two values for three clones: the first two take 7 and 8, and the third is hidden but
        // still holds 30.
        set.SetUp<NumberElement, int>([7, 8]);
        var second = Held();
        Assert.Equal(first, second); // no clone made
        Assert.Equal([7, 8, 30], second.Select(e => e.Value));
        Assert.Equal([true, true, false], second.Select(e => e.Object.ActiveSelf));
        Assert.Equal(2, set.ActiveElementsCount);
        Assert.Equal([7, 8], set.GetActiveElements<NumberElement>().Select(e => e!.Value));

        // Three clones are held and four values come, so just one is added, behind the old ones.
        set.SetUp<NumberElement, int>([1, 2, 3, 4]);
        var third = Held();
        Assert.Equal(4, third.Count);
        Assert.Equal(first, third.Take(3));
        Assert.All(third, e => Assert.Equal(1, e.inits)); // only the new clone was initialised, once

        // An empty list brings the active count to 0 but destroys nothing; the four clones wait
        // for reuse.
        set.SetUp<NumberElement, int>([]);
        Assert.Equal(0, set.ActiveElementsCount);
        Assert.Equal(4, Held().Count);

        set.Clear();
        Assert.All(Held(), e => Assert.False(e.Object.ActiveSelf));
        // The index runs over all held clones, not just visible ones: after Clear, 3 is still
        // valid and 4 is the first out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => set.GetElementAt<NumberElement>(4));
        Assert.Same(third[3], set.GetElementAt<NumberElement>(3));
        // A valid index with the wrong component type gives null instead of throwing.
        Assert.Null(set.GetElementAt<SimpleToggle>(3));
    }

    [Fact]
    public void An_empty_first_set_up_creates_nothing()
    {
        set.SetUp<NumberElement, int>([]);
        Assert.Empty(Held());
        // The template is hidden even when there are no values to show.
        Assert.False(template.Object.ActiveSelf);
        Assert.Empty(set.GetActiveElements<NumberElement>());
    }

    [Fact]
    public void Repeated_set_ups_leave_one_handler_on_every_element_shown_or_hidden()
    {
        var clicked = new List<int>();
        void OnClick(ElementFor<int> e) => clicked.Add(e.Value);

        set.SetUp<NumberElement, int>([1, 2, 3], OnClick);
        set.SetUp<NumberElement, int>([4, 5, 6], OnClick);
        // One value hides the second and third clones, which keep 5 and 6 from the call before.
        set.SetUp<NumberElement, int>([7], OnClick);
        var held = Held();
        foreach (var e in held)
        {
            // The click is sent straight to the element, so hidden clones receive it too and
            // reveal a lost or doubled handler.
            e.OnPointerClick(new PointerEvent());
        }

        // the hidden ones keep their old values and still hold the handler, once
        Assert.Equal([7, 5, 6], clicked);
        Assert.Equal([1, 1, 1], held.Select(e => e.clicks));
    }

    [Fact]
    public void A_clone_keeps_nothing_of_the_template_at_run_time()
    {
        var templateClicks = 0;
        // The template gets a handler, a value and a disabled state, so that anything leaking into
        // the clone would show.
        template.OnClick += _ => templateClicks++;
        template.SetUp(99);
        template.Interactable = false;

        set.SetUp<NumberElement, int>([1]);
        var clone = Held().Single();
        // Made interactable first, so that a template count of 0 cannot come from a click that was
        // blocked.
        clone.Interactable = true;
        clone.OnPointerClick(new PointerEvent());

        Assert.Equal(0, templateClicks);
        Assert.Equal(1, clone.Value);
        Assert.Equal(1, clone.clicks);
    }

    [Fact]
    public void A_click_on_an_element_that_is_not_interactable_does_nothing()
    {
        var handled = 0;
        set.SetUp<NumberElement, int>([1], _ => handled++);
        var e = Held().Single();
        e.Interactable = false;
        e.OnPointerClick(new PointerEvent());
        // Neither the element's own OnClicked nor the handler passed to SetUp may run.
        Assert.Equal((0, 0), (e.clicks, handled));

        e.Interactable = true;
        e.OnPointerClick(new PointerEvent());
        Assert.Equal((1, 1), (e.clicks, handled));
    }

    [Fact]
    public void A_wrong_or_missing_template_logs_once_per_call_and_changes_nothing()
    {
        // These two clones are the state that both failing calls below must leave as it is.
        set.SetUp<NumberElement, int>([1, 2]);
        // The logs are compared as whole lists, so earlier messages have to go first.
        world.Harness.ClearLogs();

        // Three values but one expected message: the template is checked once per call, not once
        // per value.
        set.SetUp<WordElement, string>(["a", "b", "c"], _ => { });
        Assert.Equal(
            ["Cannot init ElementSet <b>Numbers</b> for type <b>WordElement</b>!  <b>Row</b> does not have this component attached!"],
            world.Harness.Logs(LogLevel.Error));
        Assert.Equal([1, 2], set.GetActiveElements<NumberElement>().Select(e => e!.Value));
        Assert.Equal(2, Held().Count);

        world.Harness.ClearLogs();
        // Without a source even the existing clones are not updated: the value 5 is dropped and 1
        // and 2 stay shown.
        set.element = null;
        set.SetUp<NumberElement, int>([5]);
        Assert.Equal(["Cannot init ElementSet <b>Numbers</b>, element source is null!"], world.Harness.Logs(LogLevel.Error));
        Assert.Equal([1, 2], set.GetActiveElements<NumberElement>().Select(e => e!.Value));
    }
}
