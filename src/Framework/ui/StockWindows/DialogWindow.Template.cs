/*
 * Builds the dialog's card and fills the fields the other half works on: ShowDialog writes the
 * three labels and Init hooks the two buttons, so both buttons must be assigned before Init runs
 * or their clicks do nothing.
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
        var root = WindowParts.MessageCard<DialogWindow>("DialogWindow", false, CancelKey, out var window, out var card, out var message, out var cancel, out var cancelCaption, out var y);
        window.messageText = message;
        window.cancelButton = cancel;
        window.cancelText = cancelCaption;
        // Takes the y that MessageCard handed out for the button row, 200 units right of centre.
        window.yesButton = WindowParts.Button(card, "Yes", YesKey, UiPalette.Green, UiPalette.GreenLip, Center, new Vector2(200f, y), 360f, out window.yesText);
        return root;
    }
}
