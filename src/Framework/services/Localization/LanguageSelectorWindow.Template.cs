/*
 * Builds the selector's object tree in code and wires the fields that the window reads at run
 * time. BuildTemplate makes the frame and the list, and Row makes the one row the set takes as its
 * element. Refresh later fills the set and resizes card and shadow through these references,
 * skipping any that is null.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class LanguageSelectorWindow
{
    public const string TemplatePath = "Windows/LanguageSelectorWindow";
    public const string TitleKey = "#language";

    public const float RowHeight = 124f;
    public const float RowGap = 22f;

    /// <summary>Room for eight languages; more run past the card's foot.</summary>
    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<LanguageSelectorWindow>("LanguageSelectorWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: true);
        var size = new Vector2(WindowParts.CardWidth, 1400f);
        var card = WindowParts.Card(root, size).Object;
        window.panel = card.GetComponent<RectTransform>();
        window.panelShadow = root.Find("Shadow")!.GetComponent<RectTransform>();
        // The list starts 200 below the card's top, leaving 100 under it: a list 416 long gives a
        // card of 716, and Fit makes the shadow 68 taller.
        window.panelChrome = 300f;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);

        var list = Node("Languages", card, Top, new Vector2(0f, -200f), new Vector2(size.X - 140f, size.Y - 260f));
        // With its pivot on the top edge, the list hangs from that point and extends downward.
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0f, -200f);
        var set = list.Object.AddComponent<ElementSet>();
        list.Object.AddComponent<StackLayout>().spacing = RowGap;
        set.element = Row(list.Object, size.X - 140f);
        window.languageButtonSet = set;
        return root;
    }

    private static LanguageButton Row(SceneObject list, float width)
    {
        var rowSize = new Vector2(width, RowHeight);
        var row = Node("Language", list, Top, Vector2.Zero, rowSize);
        // Negative insets let the frame stand out 8 units around the face; LanguageButton.OnSetUp
        // shows it for the current language.
        var frame = Stretch("Selection", row.Object, -8, -8, -8, -8);
        Fill(frame.Object, UiPalette.Orange, 50);
        var face = Stretch("Face", row.Object);
        Fill(face.Object, UiPalette.Lavender, 44, pointerTarget: true);
        var button = row.Object.AddComponent<LanguageButton>();
        button.selectionFrame = frame.Object;
        // Sprite and name start empty because OnSetUp fills them from each LanguageView.
        button.icon = Icon("Icon", face.Object, (Sprite?)null, Left, new Vector2(80f, 0f), new Vector2(88f, 88f));
        button.languageName = Label("Name", face.Object, string.Empty, WindowParts.CaptionSize, UiPalette.Ink, true, Center, new Vector2(40f, 2f), new Vector2(width - 240f, RowHeight - 20f));
        return button;
    }
}
