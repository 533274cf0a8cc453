using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.ProgressTracker.UI;

public sealed partial class NotificationWindow
{
    public const string TemplatePath = "Windows/NotificationWindow";
    public const string QuestTitleKey = "#quest_complete";
    public const string AchievementTitleKey = "#achievement_complete";

    /// <summary>Long enough to read the name; a tap opens the rewards window at once.</summary>
    public const float TemplateStayDuration = 2.5f;

    public const float ToastWidth = 900f;
    public const float ToastHeight = 200f;

    /// <summary>A strip under the game's top bar, clear of its buttons and of the board; no backdrop, so play goes on under it.</summary>
    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<NotificationWindow>("NotificationWindow", out var root);
        window.stayDuration = TemplateStayDuration;
        var size = new Vector2(ToastWidth, ToastHeight);
        var position = new Vector2(0f, -350f);
        ShadowOf("Shadow", root, 48, Top, position, size, 30, 14f);
        var button = ChunkyButton("Toast", root, UiPalette.White, UiPalette.LavenderDark, 48, Top, position, size, out var face);
        window.viewButton = button;
        Disc("Plate", face.Object, UiPalette.Lavender, Left, new Vector2(100f, 0f), 140f);
        window.questTitle = Heading(face.Object, "QuestTitle", QuestTitleKey, "Emoji/glowing_star");
        window.achievementTitle = Heading(face.Object, "AchievementTitle", AchievementTitleKey, "Emoji/trophy");
        window.itemNameText = Label("Name", face.Object, string.Empty, 36f, UiPalette.Ink, false, Left, new Vector2(420f, -34f), new Vector2(440f, 64f), TextAnchor.MiddleLeft);
        var pill = Panel("Reward", face.Object, UiPalette.PurpleDeep, 36, Right, new Vector2(-125f, 0f), new Vector2(190f, 80f));
        Icon("Coin", pill.Object, "Emoji/money_bag", Left, new Vector2(38f, 1f), new Vector2(56f, 56f));
        window.rewardText = Label("Amount", pill.Object, "0", 42f, UiPalette.Sun, true, Center, new Vector2(28f, 1f), new Vector2(120f, 70f));
        return root;
    }

    // the heading of one kind of item: its icon on the plate and its bold title
    private static SceneObject Heading(SceneObject face, string name, string key, string iconPath)
    {
        var heading = Stretch(name, face);
        Icon("Icon", heading.Object, iconPath, Left, new Vector2(100f, 0f), new Vector2(100f, 100f));
        var title = Label("Title", heading.Object, WindowParts.Text(key), 42f, UiPalette.PurpleDeep, true, Left, new Vector2(420f, 34f), new Vector2(440f, 64f), TextAnchor.MiddleLeft);
        WindowParts.Localize(title, key);
        heading.Object.SetActive(false);
        return heading.Object;
    }
}
