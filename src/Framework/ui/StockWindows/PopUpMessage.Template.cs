/*
 * Builds the message's pill and its one label, and sets the duration that OnStartShowing uses to
 * time the hiding. The label stays blank here because each showing writes its own key into it.
 */
using System.Numerics;
using Engine;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class PopUpMessage
{
    public const string TemplatePath = "Windows/PopUpMessage";

    /// <summary>A deep-purple pill in the lower third; it lets presses through to the window below.</summary>
    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<PopUpMessage>("PopUpMessage", out var root);
        // Replaces the field's default of 1 second.
        window.showDuration = 1.6f;
        var position = new Vector2(0f, -520f);
        var size = new Vector2(820f, 150f);
        ShadowOf("Shadow", root, 75, Center, position, size, 24, 10f);
        var pill = Panel("Pill", root, UiPalette.PurpleDeep, 75, Center, position, size);
        // Leaves 40 units free at each side, so longer texts wrap within 740.
        window.messageText = Label("Message", pill.Object, string.Empty, 46f, Color.White, true, Center, new Vector2(0f, 2f), new Vector2(size.X - 80f, size.Y - 20f));
        window.messageText.Wrap = true;
        WindowParts.Localize(window.messageText, string.Empty);
        return root;
    }
}
