/*
 * Builds the leaderboard window in code: a card with a tab row, a scrolling list, the player's own
 * row and a button at the bottom. BackendPrefabs registers BuildTemplate under TemplatePath. Tab
 * and Row each make one pattern element for an element set, and Row also makes the player's own
 * entry. The loading and empty panels, the own row and the global button start inactive, and the
 * window's fields hold them so that they can be switched on later.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class LeaderboardWindow
{
    public const string TemplatePath = "Windows/LeaderboardWindow";
    public const string TitleKey = "#leaderboards";
    public const string GlobalKey = "#global";
    public const string FriendsKey = "#friends";
    public const string EmptyKey = "#leaderboard_empty";

    /// <summary>
    /// With the gap, rows repeat every 138. The viewport is 926 high (1740 less 310, 480 and two
    /// margins of 12), so six whole rows and part of a seventh fit.
    /// </summary>
    public const float RowHeight = 124f;
    public const float RowGap = 14f;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<LeaderboardWindow>("LeaderboardWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: true);
        var size = new Vector2(980f, 1740f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);
        var inner = size.X - 100f;

        // one tab per leaderboard
        var tabs = Node("Tabs", card, Top, new Vector2(0f, -235f), new Vector2(inner, 104f));
        var tabSet = tabs.Object.AddComponent<ElementSet>();
        var stack = tabs.Object.AddComponent<StackLayout>();
        stack.horizontal = true;
        // Two tabs of 430 and this gap take 876 of the 880 available; a third tab would run past
        // the card.
        stack.spacing = 16f;
        tabSet.element = Tab(tabs.Object);
        window.toolbar = tabs.Object.AddComponent<Toolbar>();
        window.toolbar.tabsSet = tabSet;

        // the rows, in a clipped well that scrolls
        const float listTop = 310f;
        // Keeps the area below the well free for the player's own row and the button under it. The
        // well's height is what remains of the card: 1740 - 310 - 480 = 950.
        const float listBottom = 480f;
        var well = Stretch("Well", card, 40, listBottom, 40, listTop);
        Fill(well.Object, UiPalette.Lavender, 40);
        var viewport = Stretch("Viewport", well.Object, 12, 12, 12, 12);
        var scroll = viewport.Object.AddComponent<ScrollView>();
        var content = Node("Content", viewport.Object, Top, Vector2.Zero, new Vector2(inner - 24f, 0f));
        // Anchored across the viewport's top edge with a zero SizeDelta, the content takes the
        // viewport's width, not the one passed to Node, and starts with no height. The top pivot
        // makes it grow downwards, so the first row stays at the top.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = viewport;
        // Fully transparent but a pointer target, so a drag that starts in a gap between rows
        // still has something to hit.
        Fill(viewport.Object, new Color(1f, 1f, 1f, 0f), 0, pointerTarget: true);
        var set = viewport.Object.AddComponent<InfiniteElementSet>();
        set.scrollRect = scroll;
        set.spacing = RowGap;
        set.element = Row(content.Object, "Row", inner - 24f, UiPalette.White);
        window.elements = set;

        var loading = Stretch("LoadingPanel", well.Object);
        WindowParts.Spinner(loading.Object, Vector2.Zero, 180f).Object.AddComponent<Rotator>().speed = 240f;
        window.loadingPanel = loading.Object;
        loading.Object.SetActive(false);

        var empty = Stretch("EmptyPanel", well.Object);
        Icon("Icon", empty.Object, "Emoji/trophy", Center, new Vector2(0f, 90f), new Vector2(170f, 170f)).Alpha = 0.6f;
        var emptyText = WindowParts.Body(empty.Object, "Text", new Vector2(0f, -60f), new Vector2(inner - 80f, 120f));
        emptyText.Text = WindowParts.Text(EmptyKey);
        emptyText.Color = UiPalette.InkSoft;
        WindowParts.Localize(emptyText, EmptyKey);
        window.emptyPanel = empty.Object;
        empty.Object.SetActive(false);

        // the player's own row, apart from the list
        var own = Row(card, "PlayerEntry", inner, UiPalette.Sun);
        // Row anchors what it builds to the parent's top; this moves it to the card's bottom and
        // keeps the width of 880 it was laid out for.
        own.RectTransform.SetPoint(Bottom, new Vector2(0f, 320f), new Vector2(inner, RowHeight));
        window.playerEntry = own;
        own.Object.SetActive(false);

        window.globalLeaderboardsButton = WindowParts.Button(card, "Global", GlobalKey, UiPalette.Purple, UiPalette.PurpleDark, Bottom, new Vector2(0f, 120f), 560f);
        window.friendsOnlyLeaderboardButton = WindowParts.Button(card, "FriendsOnly", FriendsKey, UiPalette.Blue, UiPalette.BlueLip, Bottom, new Vector2(0f, 120f), 560f);
        // Both buttons stand in the same place, so just one should be active at a time. The window
        // starts with the friends button, and code that switches has to change both.
        window.globalLeaderboardsButton.Object.SetActive(false);
        return root;
    }

    private static ToolbarButton Tab(SceneObject parent)
    {
        // two tabs share the row; wide enough for the longest title in the shipped languages
        var tab = Node("Tab", parent, Left, Vector2.Zero, new Vector2(430f, 100f));
        var button = tab.Object.AddComponent<ToolbarButton>();
        var off = Stretch("Off", tab.Object);
        Fill(off.Object, UiPalette.Lavender, 44, pointerTarget: true);
        var on = Stretch("On", tab.Object);
        Fill(on.Object, UiPalette.Purple, 44, pointerTarget: true);
        button.unSelectedState = off.Object;
        button.selectedState = on.Object;
        button.nameText = Label("Name", tab.Object, string.Empty, 38f, UiPalette.Ink, true, Center, Vector2.Zero, new Vector2(400f, 80f));
        // Comes after both plates are assigned, since the tab holds the two of them on top of each
        // other and has to start in one look.
        button.SetSelected(false);
        return button;
    }

    /// <summary>A row: the rank, the avatar, the name and the score on a rounded plate.</summary>
    private static LeaderboardEntryView Row(SceneObject parent, string name, float width, Color plate)
    {
        var row = Node(name, parent, Top, Vector2.Zero, new Vector2(width, RowHeight));
        row.Pivot = new Vector2(0.5f, 1f);
        Fill(row.Object, plate, 40);
        var view = row.Object.AddComponent<LeaderboardEntryView>();
        view.position = Label("Position", row.Object, string.Empty, 48f, UiPalette.PurpleDeep, true, Left, new Vector2(70f, 0f), new Vector2(110f, RowHeight - 20f));
        Disc("AvatarRing", row.Object, UiPalette.LavenderDark, Left, new Vector2(190f, 0f), 96f);
        var avatar = Node("Avatar", row.Object, Left, new Vector2(190f, 0f), new Vector2(86f, 86f));
        avatar.Object.AddComponent<RawImage>();
        var download = avatar.Object.AddComponent<DownloadabeRawImage>();
        download.fallbackTexture = Resources.Load<Sprite>("Emoji/smile");
        view.avatar = download;
        // The name starts at 250 and gets what the fixed 600 leaves: 256 in a list row of 856, 280
        // in the own row of 880. The score's box begins 310 from the right edge, so 40 stays free
        // between them. A row of 600 or less would leave the name no room.
        view.displayName = Label("Name", row.Object, string.Empty, 44f, UiPalette.Ink, true, Left, new Vector2(250f + ((width - 600f) / 2f), 0f), new Vector2(width - 600f, RowHeight - 20f), TextAnchor.MiddleLeft);
        view.displayName.RichText = false;
        view.displayName.Overflow = TextOverflow.Truncate;
        view.score = Label("Score", row.Object, string.Empty, 46f, UiPalette.OrangeLip, true, Right, new Vector2(-200f, 0f), new Vector2(220f, RowHeight - 20f), TextAnchor.MiddleRight);
        view.valueIcon = Icon("ValueIcon", row.Object, "Emoji/star", Right, new Vector2(-52f, 0f), new Vector2(60f, 60f));
        return view;
    }
}
