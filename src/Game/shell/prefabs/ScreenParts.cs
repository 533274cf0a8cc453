using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>The parts the win and lose screens share: the animated root, the card with its ribbon, and the rank block.</summary>
internal static class ScreenParts
{
    public const float CardWidth = 900f;

    /// <summary>The widgets of a rank block.</summary>
    public sealed class RankWidgets
    {
        public Image Icon = null!;
        public IconTween IconTween = null!;
        public TextLabel Name = null!;
        public Slider Bar = null!;
        public TextLabel Percent = null!;
    }

    /// <summary>A full-screen root that shows and hides as an animated view, hidden at first.</summary>
    public static SceneObject Root(string name, bool startHidden = true)
    {
        var root = SceneObject.CreateTemplate(name);
        var rt = root.AddComponent<RectTransform>();
        rt.SetStretch();
        var view = root.AddComponent<AnimatedView>();
        view.ViewName = name;
        view.Animation = ViewAnimation.Fade | ViewAnimation.Scale;
        view.Duration = 0.32f;
        view.HiddenScale = 0.82f;
        view.Ease = Ease.OutBack;
        view.StartHidden = startHidden;
        return root;
    }

    /// <summary>A white card with a soft shadow, centred, and a ribbon with the title across its top.</summary>
    public static RectTransform Card(SceneObject root, Vector2 size, float y, string title, Color ribbon, Color ribbonLip)
    {
        ShadowOf("CardShadow", root, 64, Center, new Vector2(0f, y), size, 40, 18f);
        var card = Panel("Card", root, Color.White, 64, Center, new Vector2(0f, y), size, pointerTarget: true);
        var band = Panel("RibbonLip", card.Object, ribbonLip, 48, Top, new Vector2(0f, 46f), new Vector2(size.X - 120f, 140f));
        var face = Panel("Ribbon", band.Object, ribbon, 48, Center, new Vector2(0f, 8f), new Vector2(size.X - 120f, 128f));
        ShadowedLabel("Title", face.Object, title, 66f, Color.White, Center, new Vector2(0f, 2f), new Vector2(size.X - 160f, 120f));
        return card.RectTransform;
    }

    /// <summary>
    /// The avatar medallion in slowly turning rays, the rank's name under a caption, and the progress bar
    /// with its percent; <paramref name="top"/> is the block's top, from the card's centre.
    /// </summary>
    public static RankWidgets RankBlock(SceneObject card, float top)
    {
        var block = Node("PlayerProgress", card, Center, new Vector2(0f, top - 330f), new Vector2(CardWidth, 660f));
        block.Object.AddComponent<UIPlayerProgress>();
        var rays = Icon("Rays", block.Object, UiSprites.Rays, Top, new Vector2(0f, -210f), new Vector2(560f, 560f));
        rays.Color = new Color(1f, 0.72f, 0.2f, 0.6f);
        rays.PreserveAspect = false;
        rays.Object.AddComponent<Spin>();
        Disc("Disc", block.Object, UiPalette.LavenderDark, Top, new Vector2(0f, -214f), 300f);
        Disc("DiscFace", block.Object, UiPalette.Lavender, Top, new Vector2(0f, -204f), 280f);
        var widgets = new RankWidgets();
        widgets.Icon = Icon("IconProgress", block.Object, "Emoji/egg", Top, new Vector2(0f, -204f), new Vector2(220f, 220f));
        widgets.IconTween = widgets.Icon.Object.AddComponent<IconTween>();
        Label("Caption", block.Object, "Your IQ rank", 40f, UiPalette.InkSoft, false, Top, new Vector2(0f, -400f), new Vector2(700f, 56f));
        widgets.Name = Label("LabelProgressName", block.Object, "Sleepy Egg", 72f, UiPalette.Ink, true, Top, new Vector2(0f, -470f), new Vector2(820f, 90f));
        widgets.Bar = Bar("ProgressBar", block.Object, Top, new Vector2(0f, -590f), new Vector2(700f, 70f), out widgets.Percent);
        return widgets;
    }
}
