using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The parts the stock window templates share, in the game's look: a dimmed backdrop, a light card with a soft
/// shadow, a bold title, chunky buttons with localized captions and a round close button. Sizes are canvas
/// units of the 1080x1920 reference.
/// </summary>
internal static class WindowParts
{
    public const float CardWidth = 920f;
    public const float ButtonHeight = 132f;
    public const float CaptionSize = 52f;
    public const float BodySize = 46f;
    public const float TitleSize = 62f;
    public const int CardRadius = 56;

    public static readonly Color Dim = new(0.08f, 0.04f, 0.2f, 0.6f);

    /// <summary>The text of a key in the running application's language; the key itself without one.</summary>
    public static string Text(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        return App.Core?.Local is { } local ? local.GetText(key) : key.Trim();
    }

    /// <summary>
    /// Shows a key's text in a label; a label that follows the language (it has a <see cref="LocalizedText"/>)
    /// keeps following it with the new key.
    /// </summary>
    public static void ShowKey(TextLabel? label, string? key)
    {
        if (label is null)
        {
            return;
        }

        if (label.GetComponent<LocalizedText>() is { } localized)
        {
            localized.key = key ?? string.Empty;
        }

        label.Text = Text(key);
    }

    /// <summary>A template root over the whole screen, carrying the window component.</summary>
    public static T Root<T>(string name, out SceneObject root)
        where T : Window, new()
    {
        root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().SetStretch();
        return root.AddComponent<T>();
    }

    /// <summary>A dimmed full-screen backdrop that catches every press meant for what lies below.</summary>
    public static Image Backdrop(SceneObject root, bool closesWindow)
    {
        var backdrop = Stretch("Backdrop", root);
        var image = Fill(backdrop.Object, Dim, 0, pointerTarget: true);
        if (closesWindow)
        {
            backdrop.Object.AddComponent<WindowCover>();
        }

        return image;
    }

    /// <summary>The light card of a pop-up, centred, with its shadow.</summary>
    public static RectTransform Card(SceneObject root, Vector2 size, Vector2 position = default)
    {
        ShadowOf("Shadow", root, CardRadius, Center, position, size, 34, 18f);
        var card = Panel("Card", root, UiPalette.White, CardRadius, Center, position, size, pointerTarget: true);
        var band = Node("Band", card.Object, Top, new Vector2(0f, -14f), new Vector2(size.X - 28f, 150f));
        band.Pivot = new Vector2(0.5f, 1f);
        band.AnchoredPosition = new Vector2(0f, -14f);
        Fill(band.Object, UiPalette.Lavender, CardRadius - 14);
        return card.RectTransform;
    }

    /// <summary>
    /// The body the message windows share: the card with its close button, an envelope icon, the wrapped message
    /// and the cancel button at the left of the button row, whose height comes back in <paramref name="buttonsY"/>.
    /// Returns the template root.
    /// </summary>
    public static SceneObject MessageCard<T>(string name, bool closesWindow, string cancelKey, out T window, out SceneObject card, out TextLabel message, out Button cancel, out TextLabel cancelCaption, out float buttonsY)
        where T : Window, new()
    {
        window = Root<T>(name, out var root);
        Backdrop(root, closesWindow);
        var size = new Vector2(CardWidth, 640f);
        card = Card(root, size).Object;
        window.CloseButton = CloseButton(card);
        Icon("Icon", card, "Emoji/envelope", Top, new Vector2(0f, -89f), new Vector2(110f, 110f));
        message = Body(card, "Message", new Vector2(0f, 30f), new Vector2(size.X - 120f, 300f));
        Localize(message, string.Empty);
        buttonsY = -size.Y / 2f + 110f;
        cancel = Button(card, "Cancel", cancelKey, UiPalette.Coral, UiPalette.CoralLip, Center, new Vector2(-200f, buttonsY), 360f, out cancelCaption);
        return root;
    }

    /// <summary>A bold title at the top of a card, translated by its key.</summary>
    public static TextLabel Title(SceneObject card, string key, float width)
    {
        var label = Label("Title", card, Text(key), TitleSize, UiPalette.PurpleDeep, true, Top, new Vector2(0f, -89f), new Vector2(width - 180f, 120f));
        Localize(label, key);
        return label;
    }

    /// <summary>A wrapped paragraph.</summary>
    public static TextLabel Body(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize = BodySize)
    {
        var label = Label(name, parent, string.Empty, fontSize, UiPalette.Ink, false, Center, position, size);
        label.Wrap = true;
        label.LineSpacing = 1.15f;
        return label;
    }

    /// <summary>A chunky button whose caption is the text of its key.</summary>
    public static Button Button(SceneObject parent, string name, string key, Color face, Color lip, Vector2 anchor, Vector2 position, float width) =>
        Button(parent, name, key, face, lip, anchor, position, width, out _);

    public static Button Button(SceneObject parent, string name, string key, Color face, Color lip, Vector2 anchor, Vector2 position, float width, out TextLabel caption)
    {
        var button = CaptionButton(name, parent, Text(key), CaptionSize, face, lip, anchor, position, new Vector2(width, ButtonHeight), out caption);
        caption.Wrap = false;
        Localize(caption, key);
        return button;
    }

    /// <summary>The round close button at the card's top-right corner.</summary>
    public static Button CloseButton(SceneObject card)
    {
        return RoundButton("Close", card, "Emoji/cross_mark", UiPalette.Lavender, UiPalette.LavenderDark, TopRight, new Vector2(-84f, -86f), 112f);
    }

    /// <summary>Keeps the label showing its key's text in the current language.</summary>
    public static LocalizedText Localize(TextLabel label, string key)
    {
        var localized = label.Object.AddComponent<LocalizedText>();
        localized.key = key;
        return localized;
    }

    /// <summary>A spinner: eight dots round a centre, fading along the turn; it turns on real time.</summary>
    public static RectTransform Spinner(SceneObject parent, Vector2 position, float diameter)
    {
        var spinner = Node("Spinner", parent, Center, position, new Vector2(diameter, diameter));
        const int Dots = 8;
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (diameter * 0.38f);
            var dot = Disc("Dot" + i, spinner.Object, UiPalette.Purple, Center, at, diameter * (0.12f + (0.012f * i)));
            dot.Alpha = 0.25f + (0.75f * i / (Dots - 1));
        }

        return spinner;
    }
}
