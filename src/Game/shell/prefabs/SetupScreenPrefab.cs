using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>
/// The settings screen: a card titled "Settings" with a row each for sound and vibration (icon, name and an
/// on/off switch, the icon following the switch) and a round close button; a tap beside the card closes it too.
/// </summary>
internal static class SetupScreenPrefab
{
    public static SceneObject Build()
    {
        var root = ScreenParts.Root("Setup");
        var setup = root.AddComponent<UISetup>();
        // the background catches taps beside the card; it sits under the card, not above it
        var panel = Stretch("PanelClose", root);
        Fill(panel.Object, Color.Clear, 0, pointerTarget: true);
        setup._panelClose = panel.Object.AddComponent<Button>();

        var size = new Vector2(840f, 760f);
        var card = ScreenParts.Card(root, size, 40f, "Settings", UiPalette.Purple, UiPalette.PurpleDark);
        setup._spriteSoundOn = Resources.Load<Sprite>("Emoji/speaker_on");
        setup._spriteSoundOff = Resources.Load<Sprite>("Emoji/speaker_off");
        setup._spriteVibrationOn = Resources.Load<Sprite>("Emoji/vibration_mode");
        setup._spriteVibrationOff = Resources.Load<Sprite>("Emoji/mobile_off");
        setup._toggleSound = Row(card.Object, "Sound", setup._spriteSoundOn, 90f, out setup._iconSound);
        setup._toggleVibration = Row(card.Object, "Vibration", setup._spriteVibrationOn, -110f, out setup._iconVibration);
        setup._buttonClose = RoundButton("ButtonClose", card.Object, "Emoji/cross_mark", UiPalette.Lavender, UiPalette.LavenderDark,
            TopRight, new Vector2(-30f, -30f), 110f);
        Label("Footer", card.Object, "Emoji IQ", 40f, UiPalette.InkSoft, true, Bottom, new Vector2(0f, 60f), new Vector2(600f, 56f));
        return root;
    }

    private static Toggle Row(SceneObject card, string name, Sprite? icon, float y, out Image iconImage)
    {
        var row = Panel(name + "Row", card, UiPalette.Lavender, 44, Center, new Vector2(0f, y), new Vector2(720f, 170f));
        iconImage = Icon("Icon", row.Object, icon, Left, new Vector2(90f, 0f), new Vector2(100f, 100f));
        Label("Name", row.Object, name, 56f, UiPalette.Ink, true, Left, new Vector2(330f, 2f), new Vector2(300f, 80f), TextAnchor.MiddleLeft);
        var toggle = Switch("Toggle" + name, row.Object, Right, new Vector2(-150f, 0f));
        // both are on in a new game
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
