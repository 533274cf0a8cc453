using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>
/// The toast: a canvas of its own above the shell's, with a deep-purple pill near the bottom edge and a white
/// message of up to two lines on it. The pill sits below the win and lose cards and is narrower than they
/// are, so a message over a screen (a rewarded ad that did not come) never covers the card's buttons; while
/// the banner shows, the pill sits between the banner and the cards.
/// </summary>
internal static class ToastPrefab
{
    /// <summary>Above the shell's canvas, so that the message shows over every screen.</summary>
    public const int CanvasSortingOrder = 1000;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("Toast");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        var group = root.AddComponent<CanvasGroup>();
        var toast = root.AddComponent<UIToast>();
        toast._group = group;

        // the pill and its shadow move together, above the banner strip while one shows
        var lift = Node("Lift", root, Center, Vector2.Zero, Vector2.Zero);
        lift.SetStretch();
        toast._lift = lift;
        var position = new Vector2(0f, UIToast.PillBottom + UIToast.PillHeight / 2f);
        var size = new Vector2(820f, UIToast.PillHeight);
        ShadowOf("Shadow", lift.Object, 60, Bottom, position, size, 24, 10f);
        var pill = Panel("Pill", lift.Object, UiPalette.PurpleDeep, 60, Bottom, position, size);
        toast._label = Label("Message", pill.Object, "", 38f, Color.White, true, Center, new Vector2(0f, 2f), new Vector2(size.X - 60f, size.Y - 16f));
        toast._label.Wrap = true;
        return root;
    }
}
