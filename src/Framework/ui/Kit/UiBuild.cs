using System.Numerics;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Small builders for the shell's prefabs. Positions are canvas units of the 1080 × 1920 reference, measured
/// from the anchor, y up. Texts use the Comfortaa font.
/// </summary>
public static class UiBuild
{
    public const string BoldFontPath = "Fonts/Comfortaa-Bold";
    public const string RegularFontPath = "Fonts/Comfortaa-Regular";

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Font? Bold => Resources.Load<Font>(BoldFontPath);

    public static Font? Regular => Resources.Load<Font>(RegularFontPath);

    /// <summary>An empty rectangle at a point of its parent.</summary>
    public static RectTransform Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SetPoint(anchor, position, size);
        return rt;
    }

    /// <summary>A rectangle over the whole parent, inset by the margins.</summary>
    public static RectTransform Stretch(string name, SceneObject parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SetStretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A rounded panel of the colour; with <paramref name="radius"/> 0 a plain rectangle.</summary>
    public static Image Panel(string name, SceneObject parent, Color color, int radius, Vector2 anchor, Vector2 position, Vector2 size, bool pointerTarget = false)
    {
        var rt = Node(name, parent, anchor, position, size);
        return Fill(rt.Object, color, radius, pointerTarget);
    }

    public static Image Fill(SceneObject o, Color color, int radius, bool pointerTarget = false)
    {
        var image = o.AddComponent<Image>();
        if (radius > 0)
        {
            image.Sprite = UiSprites.RoundedRect(radius);
            image.Type = ImageType.Sliced;
        }
        image.Color = color;
        image.PointerTarget = pointerTarget;
        return image;
    }

    /// <summary>A round plate of the colour.</summary>
    public static Image Disc(string name, SceneObject parent, Color color, Vector2 anchor, Vector2 position, float diameter)
    {
        var rt = Node(name, parent, anchor, position, new Vector2(diameter, diameter));
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = UiSprites.Disc;
        image.Color = color;
        image.PointerTarget = false;
        return image;
    }

    /// <summary>The soft shadow of a rounded panel, placed under it and a little lower.</summary>
    public static Image ShadowOf(string name, SceneObject parent, int radius, Vector2 anchor, Vector2 position, Vector2 size, int blur = 28, float drop = 14f)
    {
        var rt = Node(name, parent, anchor, position + new Vector2(0f, -drop), size + new Vector2(blur * 2f, blur * 2f));
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = UiSprites.Shadow(radius, blur);
        image.Type = ImageType.Sliced;
        image.Color = UiPalette.Shadow;
        image.PointerTarget = false;
        return image;
    }

    /// <summary>A picture kept in its proportions; an emoji by its resources path.</summary>
    public static Image Icon(string name, SceneObject parent, string spritePath, Vector2 anchor, Vector2 position, Vector2 size) =>
        Icon(name, parent, Resources.Load<Sprite>(spritePath), anchor, position, size);

    public static Image Icon(string name, SceneObject parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Node(name, parent, anchor, position, size);
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.PointerTarget = false;
        return image;
    }

    /// <summary>One line (or a wrapped paragraph) of text.</summary>
    public static TextLabel Label(string name, SceneObject parent, string text, float fontSize, Color color, bool bold, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Node(name, parent, anchor, position, size);
        return Text(rt.Object, text, fontSize, color, bold, alignment);
    }

    public static TextLabel Text(SceneObject o, string text, float fontSize, Color color, bool bold, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Font = bold ? Bold : Regular;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.PointerTarget = false;
        return label;
    }

    /// <summary>A text with a soft drop shadow under it; returns the text on top.</summary>
    public static TextLabel ShadowedLabel(string name, SceneObject parent, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, float drop = 5f)
    {
        var rt = Node(name, parent, anchor, position, size);
        var shade = Stretch("Shade", rt.Object, 0, -drop, 0, drop);
        Text(shade.Object, text, fontSize, new Color(0.1f, 0.05f, 0.3f, 0.3f), true);
        var top = Stretch("Text", rt.Object);
        var label = Text(top.Object, text, fontSize, color, true);
        // the shade follows the text
        rt.Object.AddComponent<TextShade>().Bind(label, shade.Object.GetComponent<TextLabel>()!);
        return label;
    }

    /// <summary>
    /// A chunky button: a darker lip under a lighter face, a shine on the face and an optional caption. The
    /// face takes the hover and press tints; the whole button dips a little while pressed and is dimmed while not interactable.
    /// </summary>
    public static Button ChunkyButton(string name, SceneObject parent, Color face, Color lip, int radius, Vector2 anchor, Vector2 position, Vector2 size, out RectTransform faceRect)
    {
        var root = Node(name, parent, anchor, position, size);
        Fill(root.Object, lip, radius, pointerTarget: true);
        const float depth = 12f;
        faceRect = Stretch("Face", root.Object, 0, depth, 0, 0);
        var faceImage = Fill(faceRect.Object, face, radius);
        var shine = Stretch("Shine", faceRect.Object, radius * 0.5f, size.Y * 0.5f, radius * 0.5f, 8f);
        Fill(shine.Object, new Color(1f, 1f, 1f, 0.18f), Math.Max(4, radius - 8));
        var button = root.Object.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.HighlightedColor = new Color(1.06f, 1.06f, 1.06f);
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        root.Object.AddComponent<PressDip>().face = faceRect;
        // disabled: an opaque grey face over the lip, and the whole button faded
        button.DisabledColor = new Color(0.7f, 0.7f, 0.7f);
        root.Object.AddComponent<DisabledDim>().control = button;
        return button;
    }

    /// <summary>A chunky button with a bold caption (and an icon left of it when given).</summary>
    public static Button CaptionButton(string name, SceneObject parent, string caption, float fontSize, Color face, Color lip, Vector2 anchor, Vector2 position, Vector2 size, out TextLabel label, string? iconPath = null)
    {
        var button = ChunkyButton(name, parent, face, lip, 56, anchor, position, size, out var faceRect);
        float textShift = 0f;
        if (iconPath != null)
        {
            float iconSize = size.Y * 0.62f;
            // a narrow button keeps the icon inside its face
            float iconX = Math.Max(size.X * 0.14f, (iconSize * 0.5f) + 16f);
            Icon("Icon", faceRect.Object, iconPath, Left, new Vector2(iconX, 0f), new Vector2(iconSize, iconSize));
            textShift = iconX * 0.5f;
        }
        label = ShadowedLabel("Caption", faceRect.Object, caption, fontSize, Color.White, Center, new Vector2(textShift, 2f), new Vector2(size.X - 40f, size.Y), 4f);
        return button;
    }

    /// <summary>A round chunky button with an emoji on it.</summary>
    public static Button RoundButton(string name, SceneObject parent, string iconPath, Color face, Color lip, Vector2 anchor, Vector2 position, float diameter)
    {
        var button = ChunkyButton(name, parent, face, lip, 128, anchor, position, new Vector2(diameter, diameter), out var faceRect);
        Icon("Icon", faceRect.Object, iconPath, Center, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        return button;
    }

    /// <summary>An on/off switch: the off face, with the on face shown while the toggle is on.</summary>
    public static Toggle Switch(string name, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(UiSprites.SwitchWidth, UiSprites.SwitchHeight);
        var rt = Node(name, parent, anchor, position, size);
        var off = rt.Object.AddComponent<Image>();
        off.Sprite = UiSprites.SwitchOff;
        var onRect = Stretch("On", rt.Object);
        var on = onRect.Object.AddComponent<Image>();
        on.Sprite = UiSprites.SwitchOn;
        on.PointerTarget = false;
        var toggle = rt.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Checkmark = on;
        return toggle;
    }

    /// <summary>A progress bar: a rounded track with a fill that follows the slider's value, and its label on top.</summary>
    public static Slider Bar(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, out TextLabel label)
    {
        var rt = Node(name, parent, anchor, position, size);
        Fill(rt.Object, UiPalette.LavenderDark, 64);
        var area = Stretch("Fill Area", rt.Object, 8, 8, 8, 8);
        var fill = Node("Fill", area.Object, Left, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        fill.SizeDelta = Vector2.Zero;
        Fill(fill.Object, UiPalette.Orange, 64);
        var shine = Stretch("Shine", fill.Object, 10, size.Y * 0.45f, 10, 6);
        Fill(shine.Object, new Color(1f, 1f, 1f, 0.3f), 20);
        var slider = rt.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        label = Label("Percent", rt.Object, "0%", size.Y * 0.58f, UiPalette.Ink, true, Center, new Vector2(0f, 2f), size);
        return slider;
    }
}
