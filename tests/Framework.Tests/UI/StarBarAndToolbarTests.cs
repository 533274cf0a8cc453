/*
 * Tests the star bar and the toolbar, two components that fill an ElementSet with copies of a
 * template element. Bar and NewToolbar build that template by hand under the world's canvas. The
 * tests then call SetUp, select or click, and read the active elements back. For the toolbar they
 * also follow the list of indexes that its SelectedTab value has announced.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

public class StarBarAndToolbarTests : IDisposable
{
    /// <summary>
    /// One world per test, since xUnit creates the class anew for each and disposes it afterwards.
    /// </summary>
    private readonly KitWorld world = new();

    public void Dispose() => world.Dispose();

    private StarBar Bar()
    {
        var root = KitWorld.Box(world.Canvas.Object, "Stars", 0, 0, 500, 100).Object;
        var bar = root.AddComponent<StarBar>();
        var set = KitWorld.Box(root, "Row", 0, 0, 500, 100).Object.AddComponent<ElementSet>();
        var star = KitWorld.Box(set.Object, "Star", 0, 0, 100, 100).Object;
        var element = star.AddComponent<StarElement>();
        element.activeStar = new SceneObject("Lit", star);
        // The set copies this element for each star, so the Lit child has to be in place first.
        set.element = element;
        bar.starsSet = set;
        return bar;
    }

    /// <summary>
    /// Star i, counted from 0, is lit when i is below current. So 7 of 5 lights all five, -1 lights
    /// none, and a total of 0 shows no star.
    /// </summary>
    public static TheoryData<int, int, bool[]> Stars => new()
    {
        { 3, 5, [true, true, true, false, false] },
        { 0, 5, [false, false, false, false, false] },
        { 7, 5, [true, true, true, true, true] },
        { 2, 0, [] },
        { -1, 2, [false, false] },
    };

    [Theory]
    [MemberData(nameof(Stars))]
    public void The_star_bar_lights_the_first_current_of_total_stars(int current, int total, bool[] lit)
    {
        var bar = Bar();
        bar.SetUp((4, 6)); // a longer bar first: its extra stars must hide
        bar.SetUp((current, total));

        var shown = bar.starsSet!.GetActiveElements<StarElement>().Select(s => s!.activeStar!.ActiveSelf).ToArray();
        Assert.Equal(lit, shown);
        // Value keeps the pair as given, so (7, 5) is not cut down to (5, 5).
        Assert.Equal((current, total), bar.Value);
    }

    private sealed record Tab(string Name, Sprite? Icon) : ITab;

    /// <summary>
    /// Shared by the tests, which only read it. Two tabs have no icon, which covers the empty
    /// sprite.
    /// </summary>
    private static readonly Tab[] Tabs = [new("Daily", Sprite.Create("daily", 1, 1)), new("Weekly", null), new("Friends", null)];

    private (Toolbar Toolbar, List<int> Heard) NewToolbar(bool withIcon = true)
    {
        var root = KitWorld.Box(world.Canvas.Object, "Tabs", 0, 0, 900, 100).Object;
        // The set and the toolbar sit on one object. The toolbar's tabsSet is not assigned here,
        // though the tests read it after SetUp.
        var set = root.AddComponent<ElementSet>();
        var toolbar = root.AddComponent<Toolbar>();
        var template = KitWorld.Box(root, "Tab", 0, 0, 300, 100).Object;
        template.AddComponent<Image>();
        var button = template.AddComponent<ToolbarButton>();
        button.nameText = KitWorld.Box(template, "Name", 0, 0, 300, 50).Object.AddComponent<TextLabel>();
        if (withIcon)
        {
            button.icon = KitWorld.Box(template, "Icon", 0, 50, 50, 50).Object.AddComponent<Image>();
        }

        button.selectedState = new SceneObject("On", template);
        button.unSelectedState = new SceneObject("Off", template);
        // The copies take over this state, so a new button looks unselected until a selection
        // marks it.
        button.selectedState.SetActive(false);
        set.element = button;
        var heard = new List<int>();
        // Subscribed before SetUp, so the selection made by SetUp itself is in the list.
        toolbar.SelectedTab.OnValueChanged += heard.Add;
        return (toolbar, heard);
    }

    private static bool[] Marks(Toolbar toolbar) =>
        [.. toolbar.tabsSet!.GetActiveElements<ToolbarButton>().Select(b => b!.Selected)];

    [Fact]
    public void The_first_set_up_selects_before_the_buttons_exist_and_a_later_selection_marks_them()
    {
        var (toolbar, heard) = NewToolbar();
        Assert.Equal(-1, toolbar.SelectedTab.Value);

        // SetUp announces index 0 while there are no buttons to mark, so the value and the marks
        // differ until the next selection.
        toolbar.SetUp(Tabs, 0);
        Assert.Equal(0, toolbar.SelectedTab.Value);
        Assert.Equal([0], heard);
        Assert.Equal([false, false, false], Marks(toolbar)); // the template's look, none marked

        var buttons = toolbar.tabsSet!.GetActiveElements<ToolbarButton>().ToList();
        Assert.Equal(["Daily", "Weekly", "Friends"], buttons.Select(b => b!.nameText!.Text));
        Assert.Equal("daily", buttons[0]!.icon!.Sprite!.Name);
        Assert.Null(buttons[1]!.icon!.Sprite);

        // Selecting the current index again still raises the event, and now the buttons exist to
        // be marked.
        toolbar.SetSelected(0);
        Assert.Equal([0, 0], heard);
        Assert.Equal([true, false, false], Marks(toolbar));
        Assert.Equal((true, false), (buttons[0]!.selectedState!.ActiveSelf, buttons[0]!.unSelectedState!.ActiveSelf));
    }

    /// <summary>
    /// With three tabs, -1 and 3 lie just outside the valid indexes: no button is marked, but the
    /// value keeps the index as given.
    /// </summary>
    public static TheoryData<int, bool[]> Selections => new()
    {
        { 2, [false, false, true] },
        { -1, [false, false, false] },
        { 3, [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_selection_marks_exactly_its_button_and_is_always_heard(int index, bool[] marks)
    {
        var (toolbar, heard) = NewToolbar();
        toolbar.SetUp(Tabs, 1);
        // Marks button 1 first, so the next selection also has to clear a mark. The three entries
        // heard come from SetUp, this call and the tested index.
        toolbar.SetSelected(1);
        toolbar.SetSelected(index);
        Assert.Equal(marks, Marks(toolbar));
        Assert.Equal([1, 1, index], heard);
        Assert.Equal(index, toolbar.SelectedTab.Value);
    }

    [Fact]
    public void A_click_selects_its_button_once_however_often_the_toolbar_was_set_up_and_not_when_off()
    {
        var (toolbar, heard) = NewToolbar(withIcon: false);
        toolbar.SetUp(Tabs, 0);
        toolbar.SetUp(Tabs, 0);
        // Shrinks the toolbar to two tabs, so the third button must no longer be active.
        toolbar.SetUp(Tabs[..2], 0);
        // Drops the three selections made by the set ups, leaving only what the clicks cause.
        heard.Clear();
        var buttons = toolbar.tabsSet!.GetActiveElements<ToolbarButton>().ToList();
        Assert.Equal(2, buttons.Count);
        Assert.Null(buttons[0]!.icon);

        buttons[1]!.OnPointerClick(new PointerEvent());
        // If each set up added one more click handler to a reused button, the index would be heard
        // several times here.
        Assert.Equal([1], heard);
        Assert.Equal([false, true], Marks(toolbar));

        // A button that is not interactable ignores the click: nothing is heard and the mark stays
        // on the second button.
        buttons[0]!.Interactable = false;
        buttons[0]!.OnPointerClick(new PointerEvent());
        Assert.Equal([1], heard);
        Assert.Equal([false, true], Marks(toolbar));
    }
}
