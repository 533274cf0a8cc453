/*
 * Builds the dialog's object tree in code: a card with an icon, a message, a close button and a
 * cancel and yes pair. The controls are stored in the window's fields, and the root is returned.
 */
using System.Numerics;
using Engine;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class DialogWindow
{
    public const string TemplatePath = "Windows/DialogWindow";
    public const string YesKey = "#yes";
    public const string CancelKey = "#cancel";

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<DialogWindow>("DialogWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(WindowParts.CardWidth, 640f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        Icon("Icon", card, "Emoji/envelope", Top, new Vector2(0f, -89f), new Vector2(110f, 110f));
        window.messageText = WindowParts.Body(card, "Message", new Vector2(0f, 30f), new Vector2(size.X - 120f, 300f));
        WindowParts.Localize(window.messageText, string.Empty);
        // Half the card's height down, then 110 up: -320 + 110 = -210.
        var y = -size.Y / 2f + 110f;
        // The out argument also stores the button's caption, so the window holds it apart from the
        // button.
        window.cancelButton = WindowParts.Button(card, "Cancel", CancelKey, UiPalette.Coral, UiPalette.CoralLip, Center, new Vector2(-200f, y), 360f, out window.cancelText);
        window.yesButton = WindowParts.Button(card, "Yes", YesKey, UiPalette.Green, UiPalette.GreenLip, Center, new Vector2(200f, y), 360f, out window.yesText);
        return root;
    }
}
