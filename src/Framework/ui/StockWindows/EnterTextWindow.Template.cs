/*
 * Builds the text-entry card and wires the title, field and confirm button that the window's logic
 * reads. The fields must be filled before Init, which hooks the confirm click only if the button
 * is already there. Title, character limit and starting text are left to OnStartShowing, which
 * sets them from the arguments.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class EnterTextWindow
{
    public const string TemplatePath = "Windows/EnterTextWindow";
    public const string ConfirmKey = "#confirm";

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<EnterTextWindow>("EnterTextWindow", out var root);
        // A press beside the card must not close the window: closing without confirming leaves the
        // caller's answer pending.
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(WindowParts.CardWidth, 620f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        window.title = Label("Title", card, string.Empty, WindowParts.TitleSize, UiPalette.PurpleDeep, true, Top, new Vector2(0f, -89f), new Vector2(size.X - 280f, 120f));
        WindowParts.Localize(window.title, string.Empty);

        // the field: a rounded well with the typed text and a pencil as placeholder
        Panel("FieldFrame", card, UiPalette.LavenderDark, 46, Center, new Vector2(0f, 20f), new Vector2(size.X - 128f, 162f));
        // Centred on the frame and 12 units smaller both ways, so a rim of 6 units shows on each
        // side.
        var well = Panel("Field", card, UiPalette.Lavender, 40, Center, new Vector2(0f, 20f), new Vector2(size.X - 140f, 150f), pointerTarget: true);
        var typed = Label("Text", well.Object, string.Empty, 58f, UiPalette.Ink, true, Center, Vector2.Zero, new Vector2(size.X - 200f, 120f));
        var placeholder = Icon("Placeholder", well.Object, "Emoji/pencil", Center, Vector2.Zero, new Vector2(90f, 90f));
        placeholder.Alpha = 0.45f;
        var field = well.Object.AddComponent<TextField>();
        field.TargetGraphic = well;
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        field.NormalColor = Color.White;
        field.HighlightedColor = new Color(0.97f, 0.97f, 1f);
        field.PressedColor = new Color(0.94f, 0.94f, 1f);
        window.textField = field;

        // The offset is from the card's centre: with a height of 620, -310 + 110 puts the button
        // at -200, 110 above the bottom edge.
        window.confirmButton = WindowParts.Button(card, "Confirm", ConfirmKey, UiPalette.Green, UiPalette.GreenLip, Center, new Vector2(0f, -size.Y / 2f + 110f), 460f);
        return root;
    }
}
