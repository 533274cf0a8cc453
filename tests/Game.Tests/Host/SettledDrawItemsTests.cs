/*
 * Checks how SettledDrawItems follows the draw items from frame to frame. Each Observe call
 * updates two counts, both taken from the start of the list: Unchanged, the items equal to those
 * of the previous frame, and Settled, the items that have stayed equal for FramesToSettle frames.
 * A change at one index therefore cuts off everything after it. Frame builds the scene that the
 * tests vary, and SettledOn repeats it before showing one differing frame.
 */
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Game.Tests.Host;

public class SettledDrawItemsTests
{
    private static readonly Sprite Round = Sprite.Create("round", 8, 8);
    private static readonly Sprite Square = Sprite.Create("square", 8, 8);

    // a bar, a button on it, a label with two runs
    private static (DrawItem[] Items, DrawTextRun[] Runs) Frame()
    {
        var items = new[]
        {
            new DrawItem { Kind = DrawKind.Image, ScreenRect = new Rect(0, 0, 540, 100), Color = Color.White, Alpha = 1f, Sprite = Round },
            new DrawItem { Kind = DrawKind.Image, ScreenRect = new Rect(10, 10, 60, 60), Color = Color.White, Alpha = 1f, Sprite = Square },
            new DrawItem { Kind = DrawKind.Text, ScreenRect = new Rect(100, 10, 200, 40), Color = Color.White, Alpha = 1f, RunStart = 0, RunCount = 2 },
        };
        // The second run's text is built at run time: a literal would be the same interned object
        // in each frame and would hide a comparison by reference.
        var runs = new[]
        {
            new DrawTextRun { Text = "Level", FontSize = 32f, Color = Color.White, Size = new(80, 40), Link = -1 },
            new DrawTextRun { Text = new string('7', 1), Offset = new(80, 0), FontSize = 32f, Color = Color.White, Size = new(20, 40), Link = -1 },
        };
        return (items, runs);
    }

    private static SettledDrawItems SettledOn((DrawItem[] Items, DrawTextRun[] Runs) frame, int frames)
    {
        var settled = new SettledDrawItems();
        // The history is the unmodified scene, built anew on each pass. The first pass has nothing
        // to compare with, so FramesToSettle + 1 passes are needed for FramesToSettle repeats.
        for (int i = 0; i < frames; i++) settled.Observe(Frame().Items, Frame().Runs);
        settled.Observe(frame.Items, frame.Runs);
        return settled;
    }

    [Fact]
    public void Items_settle_only_after_staying_the_same_for_the_settling_frames_and_a_text_equal_by_content_is_the_same()
    {
        var settled = new SettledDrawItems();
        for (int frame = 1; frame <= SettledDrawItems.FramesToSettle + 1; frame++)
        {
            // each frame brings new string instances with the same text
            var (items, runs) = Frame();
            settled.Observe(items, runs);
            // Frame 1 has no frame before it and counts 0. From frame 2 on all 3 items are
            // unchanged, but they settle only at frame FramesToSettle + 1.
            Assert.Equal(frame == 1 ? 0 : 3, settled.Unchanged);
            Assert.Equal(frame > SettledDrawItems.FramesToSettle ? 3 : 0, settled.Settled);
        }
    }

    /// <summary>
    /// The number is the index of the first item touched, which is also how many items before it
    /// must stay settled. Changes to a text run count against the label, item 2.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "bar moved", 0 },
        { "bar faded", 0 },
        { "button sprite", 1 },
        { "button tint", 1 },
        { "button clipped", 1 },
        { "label text", 2 },
        { "label run colour", 2 },
        { "label one run fewer", 2 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_unsettles_the_item_and_every_item_after_it_but_not_those_before(string change, int changed)
    {
        var frame = Frame();
        switch (change)
        {
            case "bar moved": frame.Items[0].ScreenRect = new Rect(0, 1, 540, 100); break;
            case "bar faded": frame.Items[0].Alpha = 0.99f; break;
            case "button sprite": frame.Items[1].Sprite = Round; break;
            case "button tint": frame.Items[1].Color = Color.Black; break;
            case "button clipped": frame.Items[1].HasClip = true; break;
            case "label text": frame.Runs[1].Text = "8"; break;
            case "label run colour": frame.Runs[0].Color = Color.Black; break;
            case "label one run fewer": frame.Items[2].RunCount = 1; break;
        }
        var settled = SettledOn(frame, SettledDrawItems.FramesToSettle + 1);
        // With the button changed at index 1, both counts are 1: the label after it drops out too,
        // although it is the same as before.
        Assert.Equal((changed, changed), (settled.Unchanged, settled.Settled));

        // the same again next frame: unchanged, but not settled before it has stayed so for the settling frames
        settled.Observe(frame.Items, frame.Runs);
        Assert.Equal((3, changed), (settled.Unchanged, settled.Settled));
    }

    [Fact]
    public void A_longer_or_shorter_list_keeps_the_settled_items_it_shares_and_a_reset_forgets_them()
    {
        var (items, runs) = Frame();
        var settled = SettledOn(Frame(), SettledDrawItems.FramesToSettle + 1);
        settled.Observe(items.AsSpan(0, 2), runs);
        Assert.Equal((2, 2), (settled.Unchanged, settled.Settled));
        settled.Observe(items, runs);
        // The label equals the one seen two frames ago, but it was missing from the last frame, so
        // it starts over and counts as neither unchanged nor settled.
        Assert.Equal((2, 2), (settled.Unchanged, settled.Settled));

        settled.Reset();
        Assert.Equal((0, 0), (settled.Unchanged, settled.Settled));
        settled.Observe(items, runs);
        Assert.Equal((0, 0), (settled.Unchanged, settled.Settled));
    }
}
