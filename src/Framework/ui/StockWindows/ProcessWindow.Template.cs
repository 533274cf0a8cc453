/*
 * Builds one card holding two full-size panels, one for waiting and one for failure. Both are left
 * as built here; OnStartShowing turns the waiting one on and the error one off, and Failed swaps
 * them.
 */
using System.Numerics;
using Engine;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class ProcessWindow
{
    public const string TemplatePath = "Windows/ProcessWindow";
    public const string WaitKey = "#please_wait";
    public const string ErrorKey = PopUpWindow.GenericErrorKey;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<ProcessWindow>("ProcessWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(760f, 560f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);

        var process = Stretch("Process", card);
        window.processPanel = process.Object;
        WindowParts.Title(process.Object, WaitKey, size.X);
        // The spinner hangs on the card, not on the process panel, so hiding that panel does not
        // hide it and Failed switches it off separately.
        window.progressIcon = WindowParts.Spinner(card, new Vector2(0f, -60f), 220f);

        var error = Stretch("Error", card);
        window.errorPanel = error.Object;
        Icon("Icon", error.Object, "Emoji/cross_mark", Center, new Vector2(0f, 20f), new Vector2(130f, 130f));
        var message = WindowParts.Body(error.Object, "Message", new Vector2(0f, -160f), new Vector2(size.X - 120f, 180f));
        // The text is fixed, since Failed drops the rejection's reason.
        message.Text = WindowParts.Text(ErrorKey);
        WindowParts.Localize(message, ErrorKey);
        return root;
    }
}
