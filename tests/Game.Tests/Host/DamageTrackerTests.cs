/*
 * Checks how DamageTracker finds the parts of a surface to draw again, and how DrawRecord and
 * SpriteTextures work out the bounds, covers and opacity it relies on. A frame is Begin, then
 * records written into the world and UI layers in drawing order, then End; only after End do the
 * tests read Full, Boxes, Lead and Settled. Each frame is compared with the one before in the same
 * tracker, so a test first draws an unchanged picture and then the change. The helpers Frame,
 * World and UiFrame each make one such frame.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Game.Tests.Host;

public class DamageTrackerTests
{
    /// <summary>
    /// The surface has 540 x 960 = 518400 pixels, so the limit for drawing a frame whole, half of
    /// it, is 259200. The sizes used in the tests below are chosen around that number.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    private static readonly PixelRect Surface = new(0, 0, Width, Height);
    /// <summary>
    /// Both sprites are 8 by 8 and Frame gives them the same texture number, so swapping one for
    /// the other changes nothing in a record but the sprite itself.
    /// </summary>
    private static readonly Sprite Round = Sprite.Create("round", 8, 8);
    private static readonly Sprite Square = Sprite.Create("square", 8, 8);

    // a bar, a button on it, a label with two runs
    private static (DrawItem[] Items, DrawTextRun[] Runs) Ui()
    {
        // The order here fixes the record numbers the tests use: bar 0, button 1, and the label's
        // two runs 2 and 3, since a text item becomes one record per run.
        var items = new[]
        {
            new DrawItem { Kind = DrawKind.Image, ScreenRect = new Rect(0, 0, 540, 100), Color = Color.White, Alpha = 1f, Sprite = Round },
            new DrawItem { Kind = DrawKind.Image, ScreenRect = new Rect(10, 10, 60, 60), Color = Color.White, Alpha = 1f, Sprite = Square },
            new DrawItem { Kind = DrawKind.Text, ScreenRect = new Rect(100, 10, 200, 40), Color = Color.White, Alpha = 1f, RunStart = 0, RunCount = 2 },
        };
        var runs = new[]
        {
            new DrawTextRun { Text = "Level", FontSize = 32f, Color = Color.White, Size = new(80, 40), Link = -1 },
            // a new string each frame, equal by content
            new DrawTextRun { Text = new string('7', 1), Offset = new(80, 0), FontSize = 32f, Color = Color.White, Size = new(20, 40), Link = -1 },
        };
        return (items, runs);
    }

    /// <summary>One frame of UI records as the renderer makes them: images with texture 1 (0 when not ready), texts with atlas 1.</summary>
    private static void Frame(DamageTracker damage, (DrawItem[] Items, DrawTextRun[] Runs) ui, uint texture = 1)
    {
        // Begin and End must enclose the Add calls. Add hands back a reference to the record's
        // slot, which is why a record is assigned to the call.
        damage.Begin(Width, Height);
        foreach (var item in ui.Items)
        {
            if (item.Kind == DrawKind.Text)
            {
                for (int r = 0; r < item.RunCount; r++)
                    damage.Add(DamageTracker.UiLayer) = DrawRecord.ForRun(item, ui.Runs[item.RunStart + r], 1, 0, Surface);
            }
            else
            {
                // The colour's own alpha is dropped and the item's Alpha packed in its place: 1
                // gives 255, and a faded item gets another tint and so another record.
                var (cr, cg, cb, _) = item.Color.ToBytes();
                uint tint = DrawRecord.Pack((cr, cg, cb, (byte)MathF.Round(item.Alpha * 255f)));
                // The shift binds tighter than the or, so the size argument holds 8 in the low and
                // 8 in the high 16 bits, matching the 8 by 8 sprites.
                damage.Add(DamageTracker.UiLayer) = DrawRecord.ForImage(item, texture, 8 | 8 << 16, tint, Surface);
            }
        }
        damage.End();
    }

    /// <summary>
    /// A square record whose right and bottom edges are x + size and y + size: Box(10, 10, 20)
    /// spans 10 to 30 both ways. The texture is fixed, so two boxes differ by place and owner
    /// unless a test alters more.
    /// </summary>
    private static DrawRecord Box(int x, int y, int size, object? owner = null) => new()
    {
        Bounds = new PixelRect(x, y, x + size, y + size),
        Owner = owner,
        Texture = 1,
    };

    /// <summary>
    /// One whole frame with an empty UI layer. Called without records it still runs Begin and End,
    /// which is enough to test Full.
    /// </summary>
    private static void World(DamageTracker damage, params DrawRecord[] records)
    {
        damage.Begin(Width, Height);
        foreach (var r in records) damage.Add(DamageTracker.WorldLayer) = r;
        damage.End();
    }

    /// <summary>
    /// True only when a single box holds the whole rectangle. A rectangle split between two boxes
    /// gives false, even if together they cover it.
    /// </summary>
    private static bool Covers(DamageTracker damage, PixelRect rect)
    {
        foreach (var box in damage.Boxes)
        {
            if (box.Intersect(rect) == rect) return true;
        }
        return false;
    }

    [Fact]
    public void The_first_frame_is_drawn_whole_and_an_unchanged_one_damages_nothing()
    {
        var damage = new DamageTracker();
        Frame(damage, Ui());
        Assert.True(damage.Full);
        // Ui() builds fresh items, runs and text, so no damage here means the records are compared
        // by their values and not by the arrays they came from.
        Frame(damage, Ui());
        Assert.False(damage.Full);
        Assert.Equal(0, damage.Boxes.Length);
    }

    [Fact]
    public void A_new_surface_size_or_a_lost_picture_draws_the_next_frame_whole()
    {
        var damage = new DamageTracker();
        Frame(damage, Ui());
        Frame(damage, Ui());
        // One pixel wider is enough: the frame is whole although it has no records at all.
        damage.Begin(Width + 1, Height);
        damage.End();
        Assert.True(damage.Full);
        World(damage); // back to the first size: whole again
        Assert.True(damage.Full);

        // The same size and the same empty picture bring Full back to false. Without this step the
        // check after Invalidate would prove nothing, as Full would still be true from the size
        // change.
        World(damage);
        Assert.False(damage.Full);
        damage.Invalidate();
        World(damage);
        Assert.True(damage.Full);
    }

    /// <summary>
    /// Pairs the name of a change with the record numbers it must alter, in ascending order. A name
    /// missing from the test's switch would leave the frame unchanged, and the final comparison
    /// would fail because no record differs.
    /// </summary>
    public static TheoryData<string, int[]> UiChanges => new()
    {
        // the records of the frame that must be drawn again: 0 bar, 1 button, 2 and 3 the label's runs
        { "bar moved", [0] },
        { "bar faded", [0] },
        { "button sprite", [1] },
        { "button tint", [1] },
        { "button clipped", [1] },
        { "label text", [3] },
        { "label run colour", [2] },
        { "label one run fewer", [3] },
    };

    [Theory]
    [MemberData(nameof(UiChanges))]
    public void A_changed_ui_item_damages_its_place_and_nothing_else(string change, int[] damaged)
    {
        var damage = new DamageTracker();
        Frame(damage, Ui());
        // Copied out before the next frame goes through the same tracker, because both lists are
        // compared below.
        var before = damage.Records(DamageTracker.UiLayer).ToArray();
        var frame = Ui();
        switch (change)
        {
            case "bar moved": frame.Items[0].ScreenRect = new Rect(0, 1, 540, 100); break;
            case "bar faded": frame.Items[0].Alpha = 0.9f; break;
            case "button sprite": frame.Items[1].Sprite = Round; break;
            case "button tint": frame.Items[1].Color = Color.Black; break;
            // The button spans 10 to 70 both ways and the clip ends at 40, so its new place is
            // smaller than the old one. The old place must still be damaged, to clear the part cut
            // off.
            case "button clipped": frame.Items[1].HasClip = true; frame.Items[1].Clip = new Rect(0, 0, 40, 40); break;
            case "label text": frame.Runs[1].Text = "8"; break;
            case "label run colour": frame.Runs[0].Color = Color.Black; break;
            // Drops the last run, so record 3 exists only in the frame before.
            case "label one run fewer": frame.Items[2].RunCount = 1; break;
        }
        Frame(damage, frame);
        var now = damage.Records(DamageTracker.UiLayer).ToArray();
        Assert.False(damage.Full);
        // Old and new places are checked separately, since a moved item must be cleared where it
        // was and drawn where it is. The length tests skip the side on which the record does not
        // exist: with one run fewer, record 3 has only an old place.
        foreach (int i in damaged)
        {
            if (i < before.Length) Assert.True(Covers(damage, before[i].Bounds), change + ": the old place of " + i);
            if (i < now.Length) Assert.True(Covers(damage, now[i].Bounds), change + ": the new place of " + i);
        }
        // and only those records differ from the frame before
        var differ = new List<int>();
        // Runs to the longer of the two lists, so a record present in only one frame counts as
        // different. The numbers come out ascending, as in the expected array.
        for (int i = 0; i < Math.Max(now.Length, before.Length); i++)
        {
            if (i >= now.Length || i >= before.Length || !DrawRecord.Same(now[i], before[i])) differ.Add(i);
        }
        Assert.Equal(damaged, differ);
    }

    [Fact]
    public void A_texture_that_becomes_ready_damages_the_item_drawn_without_it()
    {
        var damage = new DamageTracker();
        var ui = Ui();
        // Texture 0 stands for an image that is not ready. Two equal frames show that waiting for
        // it damages nothing by itself.
        Frame(damage, ui, texture: 0);
        Frame(damage, ui, texture: 0);
        Assert.Equal(0, damage.Boxes.Length);
        // Only the texture number changes, and only for the two images; Frame gives the texts
        // atlas 1 whatever is passed here. Record 1, checked next, is the button.
        Frame(damage, ui, texture: 7);
        Assert.True(Covers(damage, damage.Records(DamageTracker.UiLayer)[1].Bounds));
    }

    /// <summary>
    /// Owners shared by the before and after lists below, so that a box which moves or changes
    /// keeps its identity.
    /// </summary>
    private static readonly object A = new(), B = new();

    /// <summary>
    /// Gives the records before and after a change and the places that must be drawn again. In
    /// "order swapped" neither box moves, but what lies on top may change, so both places count.
    /// The last two cases keep the bounds and alter one other field each.
    /// </summary>
    private static (DrawRecord[] Before, DrawRecord[] After, PixelRect[] Damaged) WorldChange(string change) => change switch
    {
        "moved" => ([Box(10, 10, 20, A)], [Box(300, 500, 20, A)], [new(10, 10, 30, 30), new(300, 500, 320, 520)]),
        "appeared" => ([Box(10, 10, 20, A)], [Box(10, 10, 20, A), Box(200, 200, 30, B)], [new(200, 200, 230, 230)]),
        "gone" => ([Box(10, 10, 20, A), Box(200, 200, 30, B)], [Box(10, 10, 20, A)], [new(200, 200, 230, 230)]),
        "order swapped" => ([Box(10, 10, 20, A), Box(100, 100, 20, B)], [Box(100, 100, 20, B), Box(10, 10, 20, A)], [new(10, 10, 30, 30), new(100, 100, 120, 120)]),
        "texture made again" => ([Box(10, 10, 20, A)], [Box(10, 10, 20, A) with { TextureSize = 2 }], [new(10, 10, 30, 30)]),
        "tint" => ([Box(10, 10, 20, A)], [Box(10, 10, 20, A) with { Color = 5 }], [new(10, 10, 30, 30)]),
        _ => throw new ArgumentException(change),
    };

    [Theory]
    [InlineData("moved")]
    [InlineData("appeared")]
    [InlineData("gone")]
    [InlineData("order swapped")]
    [InlineData("texture made again")]
    [InlineData("tint")]
    public void A_world_change_damages_the_old_and_the_new_place(string change)
    {
        var (before, after, damaged) = WorldChange(change);
        var damage = new DamageTracker();
        // Drawn twice because a new tracker's first frame is whole; the changed frame then follows
        // one that was compared normally.
        World(damage, before);
        World(damage, before);
        World(damage, after);
        Assert.False(damage.Full, change);
        foreach (var rect in damaged) Assert.True(Covers(damage, rect), change + ": " + rect);
        // The box areas must add up to exactly the expected places. For "moved" that is 400 for
        // the old place and 400 for the new, 800 in all; one box stretched over both would give
        // far more.
        long area = 0;
        foreach (var box in damage.Boxes) area += box.Area;
        long expected = 0;
        foreach (var rect in damaged) expected += rect.Area;
        Assert.Equal(expected, area); // and nothing more, when the places are apart
    }

    [Fact]
    public void The_world_and_the_ui_are_compared_apart_so_a_new_sprite_does_not_shift_the_ui()
    {
        var damage = new DamageTracker();
        object a = new(), b = new();
        var ui = new DrawRecord { Bounds = new PixelRect(0, 800, 540, 960), Texture = 1 };
        // Frames 0 and 1 are equal; frame 2 puts a second sprite before the UI record. In one
        // joint list the UI record would now sit one place later and be compared with nothing, but
        // the result is the new sprite's box alone.
        for (int frame = 0; frame < 3; frame++)
        {
            damage.Begin(Width, Height);
            damage.Add(DamageTracker.WorldLayer) = Box(10, 10, 20, a);
            if (frame == 2) damage.Add(DamageTracker.WorldLayer) = Box(300, 300, 20, b);
            damage.Add(DamageTracker.UiLayer) = ui;
            damage.End();
        }
        Assert.Equal([new PixelRect(300, 300, 320, 320)], damage.Boxes.ToArray());
    }

    [Fact]
    public void Damage_over_half_the_surface_draws_the_frame_whole_and_many_places_merge_into_a_few_boxes()
    {
        var damage = new DamageTracker();
        World(damage, Box(0, 0, 10));
        World(damage, Box(0, 0, 10));
        // The added record has 540 x 500 = 270000 pixels, more than the 259200 that make half the
        // surface.
        World(damage, Box(0, 0, 10), new DrawRecord { Bounds = new PixelRect(0, 0, 540, 500), Texture = 1 });
        Assert.True(damage.Full);

        // Twelve boxes with their own owners, stepped 40 right and 70 down so that none touch. The
        // last spans 440 to 450 across and 770 to 780 down, still on the surface.
        var apart = new DrawRecord[12];
        for (int i = 0; i < apart.Length; i++) apart[i] = Box(40 * i, 70 * i, 10, new object());
        World(damage, apart);
        World(damage, apart);
        var moved = new DrawRecord[apart.Length];
        // Each box moves 5 to the right, so its old and new places overlap and together take 15 x
        // 10 = 150 pixels. The twelve make 1800, far below half the surface, even if merging adds
        // some ground between them.
        for (int i = 0; i < apart.Length; i++) moved[i] = apart[i] with { Bounds = new PixelRect(40 * i + 5, 70 * i, 40 * i + 15, 70 * i + 10) };
        World(damage, moved);
        Assert.False(damage.Full);
        Assert.InRange(damage.Boxes.Length, 1, DamageTracker.MaxBoxes);
        foreach (var r in apart) Assert.True(Covers(damage, r.Bounds));
        foreach (var r in moved) Assert.True(Covers(damage, r.Bounds));
        var boxes = damage.Boxes.ToArray();
        // Compares each pair of boxes once. Overlapping boxes would have the shared pixels drawn
        // twice.
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++) Assert.False(boxes[i].Intersects(boxes[j]), "boxes overlap");
        }
    }

    [Fact]
    public void Bounds_hold_a_turned_item_and_a_projected_sprite_and_stay_inside_the_clip()
    {
        var item = new DrawItem { Kind = DrawKind.Image, ScreenRect = new Rect(100, 100, 100, 20), Rotation = 90f, Color = Color.White, Alpha = 1f };
        var turned = DrawRecord.ForImage(item, 1, 0, uint.MaxValue, Surface).Bounds;
        // a 100x20 bar turned a quarter about its centre (150, 110) stands 20 wide and 100 high
        Assert.True(turned.X0 <= 140 && turned.X1 >= 160 && turned.Y0 <= 60 && turned.Y1 >= 160, turned.ToString());
        // The upright bar is 20 wide, so the bounds may add a margin of less than 10 in all.
        Assert.True(turned.X1 - turned.X0 < 30, turned.ToString());

        item.HasClip = true;
        // The clip's right edge at 145.5 is widened to pixel 146, so a partly clipped column still
        // counts; left and top stay those of the turned bar, which lie inside the clip.
        item.Clip = new Rect(0, 0, 145.5f, 100f);
        var clipped = DrawRecord.ForImage(item, 1, 0, uint.MaxValue, Surface).Bounds;
        Assert.Equal(new PixelRect(turned.X0, turned.Y0, 146, 100), clipped);

        var o = new SceneObject("sprite");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = Square;
        // Row-vector order: turn first, then scale to 100 pixels a unit, then move to the middle
        // of the surface at (270, 480). Moving before turning would swing the sprite away from
        // that point.
        var toScreen = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateScale(100f) * Matrix4x4.CreateTranslation(270f, 480f, 0f);
        var bounds = DrawRecord.ForSprite(sprite, Square, toScreen, new Vector2(1f, 1f), 1, 0, uint.MaxValue, Surface).Bounds;
        // a square of 100 pixels turned by 45 degrees reaches 70.7 pixels from its centre
        Assert.True(bounds.X0 <= 270 - 70 && bounds.X1 >= 270 + 71 && bounds.Y0 <= 480 - 70 && bounds.Y1 >= 480 + 71, bounds.ToString());
        // The turned square is about 141.4 pixels across its diagonal, so under 150 leaves only a
        // small margin.
        Assert.True(bounds.X1 - bounds.X0 < 150, bounds.ToString());
        // With texture 0 the sprite has empty bounds, so it takes up no place in the frame.
        Assert.True(DrawRecord.ForSprite(sprite, Square, toScreen, new Vector2(1f, 1f), 0, 0, uint.MaxValue, Surface).Bounds.IsEmpty);
    }

    /// <summary>
    /// Columns: the case, the rectangle as x, y, width, height, the alpha byte, then the expected
    /// cover's edges, four zeros meaning no cover. For half pixels, x runs 10.5 to 110.5 and the
    /// centres of pixels 10 and 110 lie right on the edges and are left out, giving 11 to 110; y
    /// runs 20.25 to 70.75 and holds the centres 20.5 and 70.5, giving 20 to 71.
    /// </summary>
    [Theory]
    [InlineData("full screen", 0, 0, 540, 960, 255, 0, 0, 540, 960)]
    [InlineData("half pixels: only whole centres", 10.5f, 20.25f, 100f, 50.5f, 255, 11, 20, 110, 71)]
    [InlineData("translucent", 0, 0, 540, 960, 254, 0, 0, 0, 0)]
    [InlineData("with a sprite", 0, 0, 540, 960, 255, 0, 0, 0, 0)]
    [InlineData("with an opaque sprite", 0, 0, 540, 960, 255, 0, 0, 540, 960)]
    [InlineData("sliced, opaque inside the borders: the middle less the filter's reach", 0, 0, 540, 960, 255, 22, 32, 518, 928)]
    [InlineData("sliced, drawn without borders", 0, 0, 540, 960, 255, 0, 0, 540, 960)]
    [InlineData("turned", 0, 0, 540, 960, 255, 0, 0, 0, 0)]
    [InlineData("filled", 0, 0, 540, 960, 255, 0, 0, 0, 0)]
    [InlineData("clipped", 0, 0, 540, 960, 255, 0, 100, 540, 301)]
    public void Only_an_opaque_upright_rectangle_covers_what_is_under_it(string kind, float x, float y, float w, float h, int alpha,
        int x0, int y0, int x1, int y1)
    {
        var item = new DrawItem { Kind = DrawKind.Image, ScreenRect = new Rect(x, y, w, h), Color = Color.White, Alpha = alpha / 255f };
        // Tells CoverOf whether the sprite's texels are opaque. It stays false for items without a
        // sprite, which can cover all the same.
        bool opaque = false;
        switch (kind)
        {
            case "with a sprite": item.Sprite = Square; break;
            case "with an opaque sprite": item.Sprite = Square; opaque = true; break;
            case "sliced, opaque inside the borders: the middle less the filter's reach":
                item.Sprite = Card;
                item.ImageType = ImageType.Sliced;
                // On 540 x 960 the middle is 20 to 520 across and 30 to 930 down; the expected
                // cover is 2 pixels less on each side, 22 to 518 and 32 to 928.
                item.SliceBorder = new Vector4(20f, 30f, 20f, 30f); // x left, y bottom, z right, w top
                opaque = true;
                break;
            // The sprite has borders but the item's SliceBorder is left at zero, and the whole
            // rectangle covers: the item's own border decides.
            case "sliced, drawn without borders": item.Sprite = Card; item.ImageType = ImageType.Sliced; opaque = true; break;
            // Half a degree is enough to lose the whole cover.
            case "turned": item.Rotation = 0.5f; break;
            // Even completely filled, an item of this type covers nothing.
            case "filled": item.ImageType = ImageType.Filled; item.FillAmount = 1f; break;
            // The clip runs from 100.5 to 300.5 down and is widened to 100 to 301, unlike the
            // item's own edges, which count only whole centres. Across it reaches past the
            // surface, so the cover stays 0 to 540.
            case "clipped": item.HasClip = true; item.Clip = new Rect(-5f, 100.5f, 600f, 200f); break;
        }
        Assert.Equal(new PixelRect(x0, y0, x1, y1), DrawRecord.CoverOf(item, (byte)alpha, opaque));
    }

    private static readonly Sprite Card = Sprite.Create("card", 64, 64, border: new Vector4(16f, 16f, 16f, 16f));

    // under an opaque card (record 1, covering 100..440 x 200..700), a backdrop (record 0) and a label over the card (record 2)
    private static DrawRecord[] Window(string change = "")
    {
        // The cover lies 10 pixels inside the bounds on each side, so the card's rim hides nothing
        // under it.
        var card = new DrawRecord { Bounds = new PixelRect(90, 190, 450, 710), Cover = new PixelRect(100, 200, 440, 700), Texture = 2, Owner = Card };
        if (change == "card moved") card = card with { Bounds = new PixelRect(91, 190, 451, 710), Cover = new PixelRect(101, 200, 441, 700), Place = Vector4.One };
        if (change == "card tinted") card = card with { Color = 7 };
        // Listed from bottom to top. The two card changes also recolour the backdrop, so there is
        // damage under the card that an outdated cover would wrongly take away.
        return
        [
            new DrawRecord { Bounds = new PixelRect(0, 0, Width, Height), Texture = 1, Color = change is "backdrop changed" or "card moved" or "card tinted" ? 5u : 0u },
            card,
            new DrawRecord { Bounds = new PixelRect(150, 300, 390, 360), Texture = 3, Text = change == "label changed" ? "b" : "a" },
        ];
    }

    /// <summary>
    /// One frame with both layers: the world records lie under the UI records, so a UI item's cover
    /// can hide changes in either.
    /// </summary>
    private static void UiFrame(DamageTracker damage, DrawRecord[] records, params DrawRecord[] world)
    {
        damage.Begin(Width, Height);
        foreach (var r in world) damage.Add(DamageTracker.WorldLayer) = r;
        foreach (var r in records) damage.Add(DamageTracker.UiLayer) = r;
        damage.End();
    }

    /// <summary>
    /// Adds up the part of each box inside the given rectangle. Overlapping boxes would count
    /// shared pixels twice, so an exact match with an expected area also shows that the boxes are
    /// apart.
    /// </summary>
    private static long DamagedArea(DamageTracker damage, PixelRect within)
    {
        long area = 0;
        foreach (var box in damage.Boxes) area += box.Intersect(within).Area;
        return area;
    }

    [Theory]
    [InlineData("backdrop changed", false)] // under the card: its cover stays as it was
    [InlineData("world changed", false)]
    [InlineData("label changed", true)] // over the card: drawn again there
    [InlineData("card moved", true)] // the card itself changed: no cover counts
    [InlineData("card tinted", true)]
    public void A_change_under_an_unchanged_opaque_item_damages_nothing_it_covers(string change, bool insideDamaged)
    {
        var damage = new DamageTracker();
        // A sprite as large as the surface, under the whole window; recolouring it damages
        // everything that no cover protects.
        var sprite = new DrawRecord { Bounds = new PixelRect(0, 0, Width, Height), Texture = 4, Owner = A };
        for (int i = 0; i < 2; i++) UiFrame(damage, Window(), sprite);
        UiFrame(damage, Window(change), change == "world changed" ? sprite with { Color = 9 } : sprite);

        var inside = new PixelRect(100, 200, 440, 700);
        if (insideDamaged)
        {
            // With the card's cover not counting, the backdrop's change reaches the whole surface,
            // so a frame drawn whole is accepted as well as boxes inside the card.
            Assert.True(damage.Full || DamagedArea(damage, inside) > 0, change);
        }
        else
        {
            // The card's cover is 340 x 500 = 170000 pixels, which leaves 348400 to draw. That is
            // over half the surface, yet the frame stays in boxes because the cover took so much
            // out.
            Assert.False(damage.Full, change);
            Assert.Equal(0, DamagedArea(damage, inside));
            // everything around the card is drawn again, and no pixel twice
            Assert.Equal((long)Width * Height - inside.Area, DamagedArea(damage, damage.Surface));
        }
        // Only the label's own 240 x 60 = 14400 pixels, as the card and backdrop under it did not
        // change.
        if (change == "label changed") Assert.Equal(new PixelRect(150, 300, 390, 360).Area, DamagedArea(damage, damage.Surface));
    }

    [Fact]
    public void Damage_over_half_the_surface_stays_in_boxes_when_opaque_things_took_much_of_it_out()
    {
        var damage = new DamageTracker();
        // a backdrop changing every frame under a card that covers a third of the surface
        var card = new DrawRecord { Bounds = new PixelRect(0, 300, Width, 620), Cover = new PixelRect(0, 300, Width, 620), Texture = 2 };
        // The frame number serves as the backdrop's colour, so each frame damages the whole
        // surface. The card takes out 540 x 320 = 172800 pixels, leaving 345600 in a strip above
        // and one below.
        for (uint frame = 0; frame < 3; frame++)
        {
            var backdrop = new DrawRecord { Bounds = new PixelRect(0, 0, Width, Height), Texture = 1, Color = frame };
            UiFrame(damage, [backdrop, card]);
        }
        Assert.False(damage.Full);
        // Sorted by the top edge, so the test does not depend on the order of the boxes.
        Assert.Equal([new PixelRect(0, 0, Width, 300), new PixelRect(0, 620, Width, Height)], damage.Boxes.ToArray().OrderBy(b => b.Y0));

        // the same change with a card that covers little: drawn whole, as any damage over half the surface
        card = card with { Bounds = new PixelRect(0, 300, Width, 340), Cover = new PixelRect(0, 300, Width, 340) };
        // Now the card takes out only 540 x 40 = 21600 pixels and 496800 remain.
        for (uint frame = 0; frame < 3; frame++)
        {
            var backdrop = new DrawRecord { Bounds = new PixelRect(0, 0, Width, Height), Texture = 1, Color = frame };
            UiFrame(damage, [backdrop, card]);
        }
        Assert.True(damage.Full);
    }

    /// <summary>
    /// The name chooses the sprite's borders, the image size and the translucent texels in the
    /// test; the flag is the expected answer.
    /// </summary>
    public static TheoryData<string, bool> SpriteImages => new()
    {
        { "all opaque, no borders", true },
        { "one translucent pixel in the middle", false },
        { "translucent corners inside the borders", true },
        { "a translucent texel just beyond the middle", false },
        { "made at half size, translucent corners", true },
    };

    [Theory]
    [MemberData(nameof(SpriteImages))]
    public void A_sprite_is_opaque_inside_when_every_texel_its_middle_reads_is(string kind, bool opaque)
    {
        // a 32x32 sprite, borders of 8 where it has them
        var sprite = kind == "all opaque, no borders" || kind == "one translucent pixel in the middle"
            ? Sprite.Create("plain", 32, 32)
            : Sprite.Create("sliced", 32, 32, border: new Vector4(8f, 8f, 8f, 8f));
        // Half size means a 16 x 16 image for the 32 x 32 sprite, so the borders of 8 shrink to 4
        // texels and the middle is texels 4 to 11.
        int size = kind.StartsWith("made at half", StringComparison.Ordinal) ? 16 : 32;
        var rgba = new byte[size * size * 4];
        // Starts at 3 because alpha is the last of a texel's four bytes. The colours stay zero;
        // the test varies only alpha.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        // Makes one texel translucent. At size 32, (16, 16) is texel 528 and its alpha is byte
        // 2115.
        void Translucent(int x, int y) => rgba[((y * size) + x) * 4 + 3] = 128;
        switch (kind)
        {
            case "one translucent pixel in the middle": Translucent(16, 16); break;
            case "translucent corners inside the borders":
                // Marks two opposite corners, texels 0 to 5 and 26 to 31 both ways. The middle is
                // 8 to 23, so these stay out of its reach.
                for (int y = 0; y < 6; y++)
                {
                    for (int x = 0; x < 6; x++)
                    {
                        Translucent(x, y);
                        Translucent(size - 1 - x, size - 1 - y);
                    }
                }
                break;
            // Texel 7 is in the border, next to the middle's first texel 8. It still counts,
            // because filtering at the middle's edge reads its neighbour.
            case "a translucent texel just beyond the middle": Translucent(7, 16); break;
            case "made at half size, translucent corners":
                Translucent(0, 0);
                Translucent(2, 2);
                Translucent(15, 15);
                break;
        }
        Assert.Equal(opaque, SpriteTextures.OpaqueInside(rgba, size, size, sprite));
    }

    [Fact]
    public void Leading_records_settle_after_staying_the_same_and_a_change_ends_the_run_there()
    {
        var damage = new DamageTracker();
        object a = new(), b = new(), c = new();
        var ui = new DrawRecord { Bounds = new PixelRect(0, 800, 540, 960), Texture = 1 };
        // Four records in a fixed order, two in the world and two in the UI; only the second can
        // move. Lead and Settled count from the first record on through both layers.
        void Frame(int bX)
        {
            damage.Begin(Width, Height);
            damage.Add(DamageTracker.WorldLayer) = Box(10, 10, 20, a);
            damage.Add(DamageTracker.WorldLayer) = Box(bX, 100, 20, b);
            damage.Add(DamageTracker.UiLayer) = ui;
            damage.Add(DamageTracker.UiLayer) = Box(300, 300, 20, c);
            damage.End();
        }
        Frame(100);
        Assert.Equal((0, 0), (damage.Lead, damage.Settled)); // the first frame: nothing to compare with
        // Together with the first call this makes FramesToSettle frames, one too few to settle:
        // the records match the frame before, so Lead is 4, but Settled is still 0. The next equal
        // frame brings it to 4.
        for (int i = 1; i < DamageTracker.FramesToSettle; i++) Frame(100);
        Assert.Equal((4, 0), (damage.Lead, damage.Settled));
        Frame(100);
        Assert.Equal((4, 4), (damage.Lead, damage.Settled));

        Frame(101); // the second sprite moves: the run stops before it, in both counts
        Assert.Equal((1, 1), (damage.Lead, damage.Settled));
        Frame(101);
        // The picture matches the last one again, so Lead returns at once to 4. Settled stays at
        // 1, as the records from the moved sprite on have to wait anew.
        Assert.Equal((4, 1), (damage.Lead, damage.Settled));

        // a sprite more at the end of the world: the UI behind it no longer continues the run
        damage.Begin(Width, Height);
        damage.Add(DamageTracker.WorldLayer) = Box(10, 10, 20, a);
        damage.Add(DamageTracker.WorldLayer) = Box(101, 100, 20, b);
        damage.Add(DamageTracker.WorldLayer) = Box(400, 400, 20, new object());
        damage.Add(DamageTracker.UiLayer) = ui;
        damage.End();
        // The first two sprites match, and the new third one ends the run, so the unchanged UI
        // records after it do not count. The second sprite has not yet settled since its move.
        Assert.Equal((2, 1), (damage.Lead, damage.Settled));
    }

    [Fact]
    public void A_particle_damages_its_place_this_frame_and_the_next_and_ends_the_settled_run_where_it_is_drawn()
    {
        var damage = new DamageTracker();
        object a = new(), b = new();
        // The particle goes between the two sprites, so its place in the drawing order is known.
        // Null makes a frame without one.
        void Frame(PixelRect? particle)
        {
            damage.Begin(Width, Height);
            damage.Add(DamageTracker.WorldLayer) = Box(10, 10, 20, a);
            if (particle is { } p) damage.AddChanging(p);
            damage.Add(DamageTracker.WorldLayer) = Box(100, 100, 20, b);
            damage.End();
        }
        // Runs FramesToSettle + 1 times, the number of equal frames needed for both sprites to
        // settle before the particle appears.
        for (int i = 0; i <= DamageTracker.FramesToSettle; i++) Frame(null);
        Assert.Equal((2, 2, 0), (damage.Lead, damage.Settled, damage.Boxes.Length));

        Frame(new PixelRect(300, 300, 310, 310));
        Assert.Equal([new PixelRect(300, 300, 310, 310)], damage.Boxes.ToArray());
        Assert.Equal((1, 1), (damage.Lead, damage.Settled)); // drawn after the first sprite only
        Frame(new PixelRect(300, 300, 310, 310)); // the same place again: still drawn again, it may look otherwise
        Assert.Equal([new PixelRect(300, 300, 310, 310)], damage.Boxes.ToArray());
        Frame(null); // gone: its last place is drawn again
        Assert.Equal([new PixelRect(300, 300, 310, 310)], damage.Boxes.ToArray());
        // The particle's last place was cleared in the frame before, so nothing is left to draw.
        Frame(null);
        Assert.Equal(0, damage.Boxes.Length);
    }
}
