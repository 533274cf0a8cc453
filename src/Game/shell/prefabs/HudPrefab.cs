using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>
/// The HUD strip: a purple bar along the top with the settings and SDK buttons on the left, the level and
/// the score in the middle and the hint button on the right, all three round buttons of one style. The SDK button carries three badges (the claim badge follows the SDK's tracker itself), the hint
/// button a ripple, each switched on by the HUD.
/// </summary>
internal static class HudPrefab
{
    public const float Height = 250f;
    public const float ButtonSize = 128f;
    public const string ClaimBadgeName = "ClaimBadge";

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("HUDTop");
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, Height);
        var hud = root.AddComponent<View_HUDTop>();

        var barShadow = Stretch("BarShadow", root, -4, 2, -4, -10);
        barShadow.Object.AddComponent<Image>();
        ShadeImage(barShadow.Object.GetComponent<Image>()!);
        var bar = Stretch("Bar", root, 18, 24, 18, 18);
        Fill(bar.Object, UiPalette.Purple, 56);
        var barShine = Stretch("Shine", bar.Object, 30, 110, 30, 10);
        Fill(barShine.Object, new Color(1f, 1f, 1f, 0.08f), 40);

        float y = -6f;
        hud._buttonSetup = RoundButton("ButtonSetup", bar.Object, "Emoji/gear", UiPalette.Blue, UiPalette.BlueLip, Left, new Vector2(96f, y), ButtonSize);
        hud._buttonTL = RoundButton("ButtonTL", bar.Object, "Emoji/trophy", UiPalette.Blue, UiPalette.BlueLip, Left, new Vector2(246f, y), ButtonSize);
        var tl = hud._buttonTL.Object;
        hud._uiVXAnimation = Badge("VXAnimation", tl, UiPalette.Coral, "!", new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f));
        hud._uiQWheelAnimation = WheelBadge(tl, new Vector2(-ButtonSize * 0.38f, -ButtonSize * 0.34f));
        ClaimBadge(tl, new Vector2(-ButtonSize * 0.36f, ButtonSize * 0.36f));

        var hintAnchor = Node("Hint", bar.Object, Right, new Vector2(-96f, y), new Vector2(ButtonSize, ButtonSize));
        var ripple = Node("HintAnimation", hintAnchor.Object, Center, new Vector2(0f, 6f), new Vector2(ButtonSize + 24f, ButtonSize + 24f));
        var ring = ripple.Object.AddComponent<Image>();
        ring.Sprite = UiSprites.Ring;
        ring.Color = UiPalette.Sun;
        ring.PointerTarget = false;
        var rippling = ripple.Object.AddComponent<AttentionPulse>();
        rippling.ripple = true;
        rippling.scaleTo = 1.45f;
        rippling.period = 1.1f;
        ripple.Object.SetActive(false);
        hud._uiHintAnimation = ripple.Object;
        // the three buttons share one face, dark enough that the yellow bulb keeps its outline
        hud._buttonHint = RoundButton("ButtonHint", hintAnchor.Object, "Emoji/light_bulb", UiPalette.Blue, UiPalette.BlueLip, Center, Vector2.Zero, ButtonSize);

        hud._labelLevel = ShadowedLabel("LabelLevel", bar.Object, "Level 1", 62f, Color.White, Center, new Vector2(30f, 40f), new Vector2(440f, 80f));
        var pill = Panel("ScorePill", bar.Object, UiPalette.PurpleDeep, 40, Center, new Vector2(30f, -44f), new Vector2(320f, 84f));
        var coin = Icon("Coin", pill.Object, GeneratedSprites.Coin, Left, new Vector2(14f, 0f), new Vector2(96f, 96f));
        coin.Object.AddComponent<AttentionPulse>().scaleTo = 1.06f;
        hud._labelScores = Label("LabelScores", pill.Object, "0", 52f, Color.White, true, Center, new Vector2(24f, 2f), new Vector2(230f, 80f));
        return root;
    }

    /// <summary>The HUD's coin icon: where the coins of a score change fly to.</summary>
    public static Transform? CoinTarget(SceneObject hud) => hud.Find("Bar/ScorePill/Coin")?.Transform;

    private static void ShadeImage(Image image)
    {
        image.Sprite = UiSprites.Shadow(56, 24);
        image.Type = ImageType.Sliced;
        image.Color = UiPalette.Shadow;
        image.PointerTarget = false;
    }

    private static SceneObject Badge(string name, SceneObject parent, Color colour, string mark, Vector2 position)
    {
        var badge = Panel(name, parent, Color.White, 128, Center, position, new Vector2(54f, 54f));
        var dot = Panel("Dot", badge.Object, colour, 128, Center, Vector2.Zero, new Vector2(44f, 44f));
        Label("Mark", dot.Object, mark, 34f, Color.White, true, Center, new Vector2(0f, 2f), new Vector2(44f, 44f));
        badge.Object.AddComponent<AttentionPulse>().scaleTo = 1.18f;
        badge.Object.SetActive(false);
        return badge.Object;
    }

    /// <summary>On while a quest or an achievement can be claimed; it follows the SDK's tracker on its own.</summary>
    private static SceneObject ClaimBadge(SceneObject parent, Vector2 position)
    {
        var badge = Panel(ClaimBadgeName, parent, Color.White, 128, Center, position, new Vector2(62f, 62f));
        var dot = Panel("Dot", badge.Object, UiPalette.Green, 128, Center, Vector2.Zero, new Vector2(52f, 52f));
        Icon("Coin", dot.Object, "Emoji/money_bag", Center, Vector2.Zero, new Vector2(40f, 40f));
        badge.Object.AddComponent<AttentionPulse>().scaleTo = 1.15f;
        // left on: the badge hides itself at its creation, until the tracker says there is something to claim
        badge.Object.AddComponent<ProgressNotificator>();
        return badge.Object;
    }

    private static SceneObject WheelBadge(SceneObject parent, Vector2 position)
    {
        var badge = Panel("QWheelAnimation", parent, Color.White, 128, Center, position, new Vector2(62f, 62f));
        Icon("Wheel", badge.Object, "Emoji/ferris_wheel", Center, Vector2.Zero, new Vector2(48f, 48f));
        var pulse = badge.Object.AddComponent<AttentionPulse>();
        pulse.scaleTo = 1.15f;
        pulse.period = 0.9f;
        badge.Object.SetActive(false);
        return badge.Object;
    }
}
