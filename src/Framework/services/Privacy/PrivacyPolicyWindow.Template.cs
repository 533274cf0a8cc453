/*
 * Builds the privacy window's object tree in code and fills the fields the window works with.
 * BuildTemplate is registered under TemplatePath and returns the root; Init later subscribes to
 * the buttons and toggle stored here, and OnStartShowing sets the text and the toggle's starting
 * value. Both skip a null field silently, so a control left unassigned here would do nothing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class PrivacyPolicyWindow
{
    public const string TemplatePath = "Windows/PrivacyPolicyWindow";
    public const string TitleKey = "#privacy_title";
    public const string AgreeKey = "#privacy_agree";
    public const string AcceptKey = "#accept";
    public const string DeclineKey = "#decline";

    /// <summary>The default agreement text: a format with the privacy policy's address as {0} and the terms' as {1}.</summary>
    public const string PolicyTextKey = "#privacy_policy_text";

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<PrivacyPolicyWindow>("PrivacyPolicyWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(WindowParts.CardWidth, 900f);
        var card = WindowParts.Card(root, size).Object;
        WindowParts.Title(card, TitleKey, size.X);

        var body = WindowParts.Body(card, "Text", new Vector2(0f, 120f), new Vector2(size.X - 120f, 330f));
        body.PointerTarget = true; // its links are clicked
        // No text is set here, since OnStartShowing writes it through this component from the
        // window's arguments.
        window.privacyText = body.Object.AddComponent<HyperLink>();

        // the agreement: a switch and its caption, the whole row clickable
        var row = Node("Agreement", card, Center, new Vector2(0f, -110f), new Vector2(size.X - 120f, 140f));
        // The almost transparent fill gives the row a surface for the pointer, so a press on the
        // caption counts too.
        Fill(row.Object, new Color(1f, 1f, 1f, 0.001f), 0, pointerTarget: true);
        var off = Icon("Off", row.Object, UiSprites.SwitchOff, Left, new Vector2(UiSprites.SwitchWidth / 2f, 0f), new Vector2(UiSprites.SwitchWidth, UiSprites.SwitchHeight));
        var on = Icon("On", row.Object, UiSprites.SwitchOn, Left, new Vector2(UiSprites.SwitchWidth / 2f, 0f), new Vector2(UiSprites.SwitchWidth, UiSprites.SwitchHeight));
        // The caption starts 30 units after the switch and fills the rest of the row; its x is the
        // middle of that stretch.
        var caption = Label("Caption", row.Object, WindowParts.Text(AgreeKey), WindowParts.CaptionSize, UiPalette.Ink, true, Left,
            new Vector2(UiSprites.SwitchWidth + 30f + ((size.X - 120f - UiSprites.SwitchWidth - 30f) / 2f), 0f),
            new Vector2(size.X - 120f - UiSprites.SwitchWidth - 30f, 120f), TextAnchor.MiddleLeft);
        WindowParts.Localize(caption, AgreeKey);
        var toggle = row.Object.AddComponent<SimpleToggle>();
        toggle.enabledStateObject = on.Object;
        toggle.disabledStateObject = off.Object;
        window.agreementToggle = toggle;

        // 110 above the card's lower edge: -450 + 110 = -340. The buttons, 396 wide and centred at
        // -212 and 212, leave a gap of 28.
        var y = -size.Y / 2f + 110f;
        window.denyButton = WindowParts.Button(card, "Decline", DeclineKey, UiPalette.Coral, UiPalette.CoralLip, Center, new Vector2(-212f, y), 396f);
        window.acceptButton = WindowParts.Button(card, "Accept", AcceptKey, UiPalette.Green, UiPalette.GreenLip, Center, new Vector2(212f, y), 396f);
        return root;
    }
}
