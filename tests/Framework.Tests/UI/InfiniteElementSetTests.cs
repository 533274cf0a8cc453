/*
 * Drives InfiniteElementSet, which shows a long list with a few recycled rows, inside a real
 * ScrollView from a KitWorld. The constructor builds the viewport, the content and one template
 * row. Each test then calls SetUp with a count, moves the content through ScrollTo, and checks the
 * pivot (the index of the first shown value) and the rows. No frame is stepped: ScrollTo asks the
 * set for its update directly.
 */
using System.Numerics;
using Engine.UI;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.UI;

public class InfiniteElementSetTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly InfiniteElementSet set;
    private readonly RectTransform content;
    /// <summary>
    /// Counts runs of the init callback. xUnit makes a new instance per test, so it starts at 0
    /// each time.
    /// </summary>
    private int initCalls;

    // viewport 500 high, rows 90 high with 10 below each: a pitch of 100 and 6 rows
    public InfiniteElementSetTests()
    {
        var viewport = KitWorld.Box(world.Canvas.Object, "Viewport", 0, 0, 400, 500);
        var scroll = viewport.Object.AddComponent<ScrollView>();
        content = KitWorld.Box(viewport.Object, "Content", 0, 0, 400, 0);
        scroll.Content = content;
        scroll.Viewport = viewport;
        set = viewport.Object.AddComponent<InfiniteElementSet>();
        set.scrollRect = scroll;
        set.spacing = 10;
        set.element = KitWorld.Box(content.Object, "Row", 0, 0, 400, 90).Object.AddComponent<NumberElement>();
    }

    public void Dispose() => world.Dispose();

    private void SetUp(int count)
    {
        set.SetUp<NumberElement, int>(Enumerable.Range(0, count), (value, row) =>
        {
            initCalls++;
            row.SetUp(value);
        });
    }

    /// <summary>
    /// The content moves up as y grows, so a larger y shows later values. The explicit update is
    /// what recycles the rows here.
    /// </summary>
    private void ScrollTo(float y)
    {
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        set.UpdateElements<NumberElement, int>();
    }

    /// <summary>Row k shows value pivot + k and lies at −100 × (pivot + k).</summary>
    private void AssertRowsFollowThePivot(int pivot)
    {
        Assert.Equal(pivot, set.CurrentPivot);
        // Needs at least as many values as rows: with fewer, RowAt gives null and the type check
        // fails.
        for (var k = 0; k < set.VisibleElementCount; k++)
        {
            var row = Assert.IsType<NumberElement>(set.RowAt(k));
            Assert.Equal(pivot + k, row.Value);
            Assert.Equal(-100f * (pivot + k), row.RectTransform.AnchoredPosition.Y);
            Assert.True(row.Object.ActiveSelf);
        }
    }

    /// <summary>
    /// The expected pivot is y / 100 rounded up, minus 1, kept within 0 and 20 - 6 = 14. For 950
    /// that is 10 - 1 = 9, and for exactly 100 it is still 0.
    /// </summary>
    public static TheoryData<float, int> Targets => new()
    {
        // content y, pivot
        { 0f, 0 },
        { 100f, 0 },
        { 100.5f, 1 },
        { 950f, 9 }, // the middle of the list
        { 1400f, 13 },
        { 1900f, 14 }, // clamped from 18
        { 50000f, 14 },
        { -300f, 0 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Rows_follow_the_content_from_the_start_to_the_end(float y, int pivot)
    {
        SetUp(20);
        Assert.Equal(100f, set.ElementHeight);
        Assert.Equal(6, set.VisibleElementCount);
        Assert.Equal(2000f, content.SizeDelta.Y);
        AssertRowsFollowThePivot(0);

        ScrollTo(y);
        AssertRowsFollowThePivot(pivot);

        // and back to the top, in one jump
        ScrollTo(0f);
        AssertRowsFollowThePivot(0);
        Assert.Equal(6, initCalls); // recycled rows are set up by the element itself, never by the init callback
        Assert.Equal(7, content.Object.ChildCount); // the template and six rows, however far it went
    }

    [Fact]
    public void One_row_step_moves_the_first_row_below_the_sixth()
    {
        SetUp(20);
        var first = set.RowAt(0);
        ScrollTo(100.5f);
        // At pivot 1 the sixth row shows value 1 + 5 = 6 and lies at -600, so the row that left
        // the top is the one reused there.
        Assert.Same(first, set.RowAt(5));
        Assert.Equal(-600f, first!.RectTransform.AnchoredPosition.Y);
        Assert.Equal(6, ((NumberElement)first).Value);
    }

    [Fact]
    public void Fewer_values_than_rows_leave_rows_empty_and_never_scroll()
    {
        SetUp(3);
        Assert.Equal(300f, content.SizeDelta.Y);
        Assert.NotNull(set.RowAt(2));
        Assert.Null(set.RowAt(3));
        Assert.Null(set.RowAt(5));

        // Three values are fewer than the six rows, so the pivot has no room to move and stays 0.
        ScrollTo(250f);
        Assert.Equal(0, set.CurrentPivot);
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Select(k => ((NumberElement)set.RowAt(k)!).Value));
    }

    [Fact]
    public void An_empty_list_shows_no_row_and_updates_do_nothing()
    {
        SetUp(20);
        // Filling the list first makes the empty set up hide rows that were already showing.
        SetUp(0);
        Assert.Equal(0f, content.SizeDelta.Y);
        Assert.Equal(0, set.ActiveElementsCount);
        ScrollTo(500f);
        Assert.Equal(0, set.CurrentPivot);
        Assert.Equal(0, set.ActiveElementsCount);
    }

    [Fact]
    public void A_new_set_up_starts_again_at_the_top_with_the_held_rows()
    {
        SetUp(20);
        ScrollTo(1000f);
        var rows = Enumerable.Range(0, 6).Select(set.RowAt).ToList();
        // The content is put back by hand, so the second set up begins with the scroll already at
        // the top.
        content.AnchoredPosition = Vector2.Zero;
        SetUp(10);
        AssertRowsFollowThePivot(0);
        Assert.Equal(7, content.Object.ChildCount);
        // Only membership is checked: the same row objects must be in use again, in whatever
        // order.
        Assert.All(rows, r => Assert.Contains(r, Enumerable.Range(0, 6).Select(set.RowAt)));
    }
}
