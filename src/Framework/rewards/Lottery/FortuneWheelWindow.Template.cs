/*
 * Builds the fortune wheel window's object tree in code and fills the serialized fields that the
 * window's behaviour works on. BuildTemplate lays out the card with two alternative states: a
 * loading state, active at first, and a ready state that Draw switches on once the lottery is
 * loaded. BuildWheel adds the wheel to the ready state, and BuildSlot makes the one slot that the
 * ElementSet uses as its element. The pointer's picture is computed pixel by pixel instead of
 * loaded, and cached in a static field.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace TavrinelSDK;

public sealed partial class FortuneWheelWindow
{
    public const string TemplatePath = "Windows/FortuneWheelWindow";
    public const string TitleKey = "#fortune_wheel";
    public const string SpinKey = "#spin";
    public const string WaitKey = "#please_wait";

    /// <summary>The wheel's diameter in canvas units.</summary>
    public const float WheelSize = 800f;

    /// <summary>The prize the shipped config puts first; its slot shows the money bag.</summary>
    public const int MainPrizeIcon = 100;

#pragma warning disable IDE1006, SA1401 // the window's editor-set parts
    [Serialized] public SceneObject? loadingState;
    [Serialized] public SceneObject? readyState;
    [Serialized] public ElementSet? rewardSet;
    /// <summary>
    /// Sets how many values GetRewards yields, the wedge's share of the disc and the angle between
    /// slots: 8 gives 45 degrees. The stud in BuildSlot is placed for eight slots and does not
    /// follow this value.
    /// </summary>
    [Serialized] public int rewardsAmount = 8;
    /// <summary>
    /// With an acceleration of 25, a full turn ends the speed-up before this limit does, at about
    /// 134 degrees a second (the root of 2 × 25 × 360). Slowing down from there takes about one
    /// full turn too, which is why the wheel rests near the winning slot's mark. A limit of 100
    /// would be reached first and brake over only 200 degrees, resting far from the mark.
    /// </summary>
    [Serialized] public float maxSpinSpeed = 720f;
    [Serialized] public float spinAcceleration = 25f;
    [Serialized] public TextLabel? mirralsText;
    [Serialized] public TextLabel? limitText;
    [Serialized] public TextLabel? cooldownText;
    [Serialized] public Button? spinButton;

    /// <summary>The line under the loading spinner: a wait, or what went wrong.</summary>
    [Serialized] public TextLabel? loadingText;
#pragma warning restore IDE1006, SA1401

    private static Sprite? _pointer;

    /// <summary>A pointer: a white triangle pointing down, with soft edges.</summary>
    public static Sprite Pointer => _pointer ??= MakePointer(96, 112);

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<FortuneWheelWindow>("FortuneWheelWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(980f, 1560f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);

        // the balance, under the title
        var balance = Panel("Balance", card, UiPalette.Lavender, 48, Top, new Vector2(0f, -220f), new Vector2(360f, 96f));
        Icon("Coin", balance.Object, "Emoji/money_bag", Left, new Vector2(62f, 0f), new Vector2(70f, 70f));
        window.mirralsText = Label("Mirrals", balance.Object, "0", 54f, UiPalette.PurpleDeep, true, Center, new Vector2(36f, 2f), new Vector2(240f, 90f));

        var loading = Node("Loading", card, Center, new Vector2(0f, 40f), new Vector2(WheelSize, WheelSize));
        WindowParts.Spinner(loading.Object, new Vector2(0f, 60f), 220f).Object.AddComponent<Rotator>();
        window.loadingText = WindowParts.Body(loading.Object, "Line", new Vector2(0f, -160f), new Vector2(size.X - 160f, 160f));
        WindowParts.Localize(window.loadingText, WaitKey);
        window.loadingState = loading.Object;

        var ready = Node("Ready", card, Center, Vector2.Zero, size);
        window.readyState = ready.Object;
        BuildWheel(window, ready.Object, new Vector2(0f, 40f));
        // Hidden until Draw has a config to fill the wheel from; without one the loading state
        // stays.
        ready.Object.SetActive(false);

        // spins used, then the spin button or, while the wheel cools down, the time left
        var limit = Panel("Limit", ready.Object, UiPalette.Lavender, 40, Bottom, new Vector2(-290f, 150f), new Vector2(240f, 88f));
        Icon("Icon", limit.Object, "Emoji/repeat", Left, new Vector2(50f, 0f), new Vector2(56f, 56f));
        window.limitText = Label("Text", limit.Object, "0/0", 46f, UiPalette.PurpleDeep, true, Center, new Vector2(28f, 2f), new Vector2(160f, 80f));
        // Shares its place with the cooldown plate below; UpdateTexts shows exactly one of the
        // two.
        window.spinButton = WindowParts.Button(ready.Object, "Spin", SpinKey, UiPalette.Green, UiPalette.GreenLip, Bottom, new Vector2(110f, 152f), 480f);

        // the plate carries the countdown itself, so that the two show and hide together
        var cooldown = Panel("Cooldown", ready.Object, UiPalette.LavenderDark, 48, Bottom, new Vector2(110f, 152f), new Vector2(520f, 120f));
        window.cooldownText = Text(cooldown.Object, "00:00", 60f, UiPalette.PurpleDeep, true);
        Icon("Clock", cooldown.Object, "Emoji/clock_four", Left, new Vector2(62f, 0f), new Vector2(76f, 76f));
        cooldown.Object.SetActive(false);
        return root;
    }

    // The rim, the turning disc of slots, the hub and the pointer over the rim's top.
    private static void BuildWheel(FortuneWheelWindow window, SceneObject parent, Vector2 centre)
    {
        var wheel = Node("Wheel", parent, Center, centre, new Vector2(WheelSize, WheelSize));
        Disc("Shadow", wheel.Object, UiPalette.Shadow, Center, new Vector2(0f, -18f), WheelSize + 24f);
        Disc("Rim", wheel.Object, UiPalette.PurpleDeep, Center, Vector2.Zero, WheelSize);
        Disc("RimLight", wheel.Object, UiPalette.Sun, Center, Vector2.Zero, WheelSize - 36f);

        // This node alone turns: OnFrame rotates the set's transform, while rim, hub and pointer
        // are its siblings and stand still. At 740 units across it leaves 12 units of the light
        // ring and 18 of the dark rim visible around it.
        var disc = Node("Slots", wheel.Object, Center, Vector2.Zero, new Vector2(WheelSize - 60f, WheelSize - 60f));
        var set = disc.Object.AddComponent<ElementSet>();
        set.element = BuildSlot(disc.Object, WheelSize - 60f);
        window.rewardSet = set;

        Disc("HubRing", wheel.Object, UiPalette.PurpleDeep, Center, Vector2.Zero, 190f);
        Disc("Hub", wheel.Object, UiPalette.White, Center, Vector2.Zero, 156f);
        Icon("HubStar", wheel.Object, "Emoji/glowing_star", Center, Vector2.Zero, new Vector2(104f, 104f));

        var pointer = Node("Pointer", wheel.Object, Top, new Vector2(0f, 30f), new Vector2(96f, 112f));
        var shade = Node("Shade", pointer.Object, Center, new Vector2(0f, -8f), new Vector2(96f, 112f)).Object.AddComponent<Image>();
        // The three layers share one white sprite and differ by tint; the smaller, raised face
        // leaves the lip showing round it.
        shade.Sprite = Pointer;
        shade.Color = UiPalette.Shadow;
        shade.PointerTarget = false;
        var lip = Node("Lip", pointer.Object, Center, Vector2.Zero, new Vector2(96f, 112f)).Object.AddComponent<Image>();
        lip.Sprite = Pointer;
        lip.Color = UiPalette.CoralLip;
        lip.PointerTarget = false;
        var face = Node("Face", pointer.Object, Center, new Vector2(0f, 8f), new Vector2(74f, 86f)).Object.AddComponent<Image>();
        face.Sprite = Pointer;
        face.Color = UiPalette.Coral;
        face.PointerTarget = false;
    }

    // One slot: the whole disc's rectangle, turned about the centre; its wedge, prize and icon stand along its up.
    private static FortuneWheelReward BuildSlot(SceneObject disc, float diameter)
    {
        var rt = Node("Slot", disc, Center, Vector2.Zero, new Vector2(diameter, diameter));
        var slot = rt.Object.AddComponent<FortuneWheelReward>();
        var wedge = Stretch("Face", rt.Object).Object.AddComponent<Image>();
        wedge.Sprite = UiSprites.Disc;
        wedge.Type = ImageType.Filled;
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillOrigin = 2;
        wedge.FillClockwise = true;
        // A start value for eight slots. Paint replaces it with 1 / count, sets the colour and
        // turns the wedge back by half its width, 22.5 degrees for eight.
        wedge.FillAmount = 0.125f;
        wedge.Color = UiPalette.Purple;
        wedge.PointerTarget = false;
        slot.face = wedge;

        float radius = diameter / 2f;
        // Sits on the border with the neighbouring slot, 22.5 degrees off the slot's up and 348
        // units from the centre, about (-133, 322). Each slot brings one stud, so eight slots stud
        // every border once.
        Disc("Stud", rt.Object, UiPalette.White, Center, new Vector2(-MathF.Sin(MathF.PI / 8f), MathF.Cos(MathF.PI / 8f)) * (radius - 22f), 26f);
        slot.rewardAmount = ShadowedLabel("Amount", rt.Object, "0", 64f, UiPalette.White, Center, new Vector2(0f, radius - 92f), new Vector2(220f, 90f), 4f);
        // 174 units from the centre, so the icon's inner edge, at 122, clears the hub ring's
        // radius of 95.
        slot.rewardIcon = Icon("Icon", rt.Object, "Emoji/glowing_star", Center, new Vector2(0f, radius - 196f), new Vector2(104f, 104f));
        // Starts and ends at scale 1, so the icon does not jump when Victory resets it. Victory
        // runs through the curve at twice real time: the 1.45 peak comes after about 0.18 s.
        slot.victoryCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(0.35f, 1.45f), new CurveKey(0.7f, 0.9f), new CurveKey(1f, 1f));
        // The first entry must stay first: OnSetUp falls back to it for amounts not listed. A
        // prize of 25 gets the star, 100 the money bag.
        slot.iconsMap =
        [
            new FortuneWheelReward.MirralIcon { amount = 0, icon = Resources.Load<Sprite>("Emoji/glowing_star") },
            new FortuneWheelReward.MirralIcon { amount = MainPrizeIcon, icon = Resources.Load<Sprite>("Emoji/money_bag") },
        ];
        return slot;
    }

    private static Sprite MakePointer(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The corners keep 4 pixels from the border so that the soft edge is not cut off. Row 0 is
        // the image's top, so the tip lies in the high rows.
        var a = new Vector2(4f, 4f);
        var b = new Vector2(width - 4f, 4f);
        var tip = new Vector2(width / 2f, height - 4f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // inside when on the inner side of all three edges, softened over a pixel
                float d = MathF.Min(MathF.Min(Side(a, b, p), Side(b, tip, p)), Side(tip, a, p));
                // Four bytes a pixel, row by row: x = 1, y = 2 at width 96 starts at byte 772.
                int i = ((y * width) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                // Alpha is 0 from half a pixel outside the edge, 127 on it and 255 from half a
                // pixel inside. Winding the corners the other way round would make the whole
                // sprite transparent.
                rgba[i + 3] = (byte)(Math.Clamp(d + 0.5f, 0f, 1f) * 255f);
            }
        }

        return Sprite.Create("WheelPointer", width, height, rgba);
    }

    // the signed distance of p from the edge u→v, positive on its left (inside for a clockwise-wound triangle in image rows)
    private static float Side(Vector2 u, Vector2 v, Vector2 p)
    {
        // Unit length makes the cross product below a distance in pixels. The two points must
        // differ, as a zero-length edge normalizes to NaN.
        var edge = Vector2.Normalize(v - u);
        var to = p - u;
        // For the base from (4, 4) to (92, 4) and p = (48.5, 10.5) this gives 1 × 6.5 - 0 × 44.5 =
        // 6.5, inside.
        return (edge.X * to.Y) - (edge.Y * to.X);
    }
}
