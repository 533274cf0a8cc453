/*
 * Builds the redirect window's object tree in code and hands the store button and close button to
 * the window's fields. The window's other part attaches the click handler later, when the app is
 * initialised, so the button does nothing on the template itself.
 */
using System.Numerics;
using Engine;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class AppRedirectWindow
{
    public const string TemplatePath = "Windows/AppRedirectWindow";
    public const string TitleKey = "#new_version";
    public const string TextKey = "#new_version_text";
    public const string OpenStoreKey = "#open_store";

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<AppRedirectWindow>("AppRedirectWindow", out var root);
        // A tap beside the card must not dismiss the request to change application; the close
        // button remains the way out.
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(WindowParts.CardWidth, 820f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);
        Icon("Icon", card, "Emoji/rocket", Top, new Vector2(0f, -270f), new Vector2(180f, 180f));
        var text = WindowParts.Body(card, "Text", new Vector2(0f, -60f), new Vector2(size.X - 140f, 200f));
        // The text is filled in now and also bound to its key on the next line.
        text.Text = WindowParts.Text(TextKey);
        WindowParts.Localize(text, TextKey);
        window.openStoreButton = WindowParts.Button(card, "OpenStore", OpenStoreKey, UiPalette.Green, UiPalette.GreenLip, Bottom, new Vector2(0f, 120f), 560f);
        return root;
    }
}
