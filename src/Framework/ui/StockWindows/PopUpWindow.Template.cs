/*
 * Builds the notice card with both buttons; which of them shows is decided later by ShowCancel,
 * from whether an okay action is set.
 */
using System.Numerics;
using Engine;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class PopUpWindow
{
    public const string TemplatePath = "Windows/PopUpWindow";
    public const string OkKey = "#ok";
    public const string CancelKey = "#cancel";

    public static SceneObject BuildTemplate()
    {
        var root = WindowParts.MessageCard<PopUpWindow>("PopUpWindow", true, CancelKey, out var window, out var card, out var message, out var cancel, out _, out var y);
        window.messageText = message;
        window.cancelButton = cancel;
        // Starts centred, as for a plain notice; ShowCancel moves it to pairedOkayX while the
        // cancel button shows.
        window.okayButton = WindowParts.Button(card, "Okay", OkKey, UiPalette.Green, UiPalette.GreenLip, Center, new Vector2(0f, y), 360f);
        window.pairedOkayX = 200f;
        return root;
    }
}
