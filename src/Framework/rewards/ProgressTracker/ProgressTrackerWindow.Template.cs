/*
 * Builds the rewards window's object tree in code: BuildTemplate makes the card, hands it to
 * helpers for the balance, the tabs, the withdrawal area and the outside-offers button, and
 * returns the root. Each tab gets a row builder that creates one sample row for its scrolling
 * list. The builders store the labels, bars and buttons they make in the fields of the view
 * components. Several objects share one place on a row, so which of them is visible matters as
 * much as where they are.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TavrinelSDK;
using ZephrinFramework.FyberManager;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.ProgressTracker.UI;

public sealed partial class ProgressTrackerWindow
{
    public const string TemplatePath = "Windows/ProgressTrackerWindow";
    public const string TitleKey = "#rewards";
    public const string AchievementsKey = "#achievements";
    public const string QuestsKey = "#quests";
    public const string OffersKey = "#offers";
    public const string ClaimKey = "#claim";
    public const string AcceptKey = "#accept";
    public const string DoneKey = "#done";
    public const string WithdrawKey = "#withdraw";
    public const string WithdrawProgressKey = "#withdraw_progress";

    public const float CardWidth = 1000f;
    public const float CardHeight = 1640f;

    /// <summary>The card sits a little high: the game's banner ad takes the foot of the screen.</summary>
    public const float CardLift = 70f;
    public const float RowWidth = 900f;
    public const float RowHeight = 250f;
    public const float RowGap = 22f;

    /// <summary>
    /// Insets from the card's top and bottom edges. They leave 1640 - 430 - 250 = 960 units for the
    /// list, about three and a half rows at 250 plus a gap of 22. Moving the tab buttons or the
    /// withdrawal area means adjusting these too.
    /// </summary>
    private const float ListTop = 430f;
    private const float ListBottom = 250f;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<ProgressTrackerWindow>("ProgressTrackerWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: true);
        var size = new Vector2(CardWidth, CardHeight);
        var card = WindowParts.Card(root, size, new Vector2(0f, CardLift)).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);
        window.selectedColor = UiPalette.Sun;
        window.unselectedColor = UiPalette.LavenderDark;

        Balance(card);

        // Three tabs and two gaps of 20 fill the row width: (900 - 40) / 3 is about 286.7, so the
        // outer tabs sit about 306.7 either side of the centre.
        var tabWidth = (RowWidth - 40f) / 3f;
        window.achievementsPanel = Tab(card, "Achievements", AchievementsKey, "Emoji/trophy", -tabWidth - 20f, tabWidth, AchievementRow);
        window.questsPanel = Tab(card, "Quests", QuestsKey, "Emoji/glowing_star", 0f, tabWidth, QuestRow);
        window.offerWallPanel = Tab(card, "Offers", OffersKey, "Emoji/gift", tabWidth + 20f, tabWidth, OfferRow);

        // Centres the sign on the list area and not on the card: (250 - 430) / 2 = -90, that is 90
        // below the card's middle, because the top inset is the larger.
        var loading = Node("Loading", card, Center, new Vector2(0f, (ListBottom - ListTop) / 2f), new Vector2(240f, 240f));
        WindowParts.Spinner(loading.Object, Vector2.Zero, 200f).Object.AddComponent<Rotator>();
        window.loadingIcon = loading.Object.AddComponent<CanvasGroup>();
        window.loadingIcon.BlocksPointer = false;

        Withdrawal(card);
        window.externalOfferWallButton = ExternalOfferWallButton(card);
        return root;
    }

    private static void Balance(SceneObject card)
    {
        var pill = Panel("Balance", card, UiPalette.PurpleDeep, 48, Top, new Vector2(0f, -230f), new Vector2(380f, 96f));
        Icon("Coin", pill.Object, "Emoji/money_bag", Left, new Vector2(58f, 2f), new Vector2(76f, 76f));
        var amount = Label("Amount", pill.Object, "0", 52f, UiPalette.Sun, true, Center, new Vector2(40f, 2f), new Vector2(260f, 90f));
        pill.Object.AddComponent<WalletView>().amountText = amount;
    }

    /// <summary>
    /// Makes a tab button on the card and the panel it opens, joins them in a TabPanel, and gives
    /// the panel a scrolling list whose sample row comes from buildRow. The name labels the objects
    /// and also decides showExternalOfferWallButton.
    /// </summary>
    private static TabPanel Tab(SceneObject card, string name, string key, string iconPath, float x, float width, Func<SceneObject, Element> buildRow)
    {
        var button = Panel(name + "Tab", card, UiPalette.LavenderDark, 40, Top, new Vector2(x, -340f), new Vector2(width, 100f), pointerTarget: true);
        var open = button.Object.AddComponent<Button>();
        open.TargetGraphic = button;
        open.HighlightedColor = new Color(1.04f, 1.04f, 1.04f);
        open.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        Icon("Icon", button.Object, iconPath, Left, new Vector2(44f, 2f), new Vector2(58f, 58f));
        // 28 units: the longest caption of the shipped languages ("Achievements") stays clear of the icon
        var caption = Label("Caption", button.Object, WindowParts.Text(key), 28f, UiPalette.PurpleDeep, true, Center, new Vector2(30f, 2f), new Vector2(width - 90f, 90f));
        WindowParts.Localize(caption, key);

        var panel = Stretch(name + "Panel", card, (CardWidth - RowWidth) / 2f, ListBottom, (CardWidth - RowWidth) / 2f, ListTop);
        var tab = panel.Object.AddComponent<TabPanel>();
        tab.openButton = open;
        tab.canvasGroup = panel.Object.AddComponent<CanvasGroup>();
        // Compares with the literal passed in BuildTemplate, so renaming that tab there without
        // changing this would turn the flag off.
        tab.showExternalOfferWallButton = name == "Offers";

        var scroll = panel.Object.AddComponent<ScrollView>();
        scroll.Viewport = panel;
        var content = Node("Content", panel.Object, Top, Vector2.Zero, new Vector2(RowWidth, 0f));
        // With the pivot on the top edge, a change of height extends the content downwards and
        // leaves its top in place; it starts at height 0.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var list = panel.Object.AddComponent<InfiniteElementSet>();
        list.scrollRect = scroll;
        list.spacing = RowGap;
        var row = buildRow(content.Object);
        // Placed here and not in the row builders, so each kind of row gets the same size; the top
        // pivot again makes the offset count from the row's upper edge.
        row.RectTransform.SetPoint(Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        row.RectTransform.Pivot = new Vector2(0.5f, 1f);
        row.RectTransform.AnchoredPosition = Vector2.Zero;
        // The sample row is the pattern given to list.element and holds no data, so it must not
        // show itself.
        row.Object.SetActive(false);
        list.element = row;
        return tab;
    }

    /// <summary>The frame every row shares: the face, the icon on its plate, the title and the description.</summary>
    private static SceneObject RowFrame(SceneObject list, string name, out TextLabel title, out TextLabel description, out SceneObject highlight)
    {
        var row = Node(name, list, Top, Vector2.Zero, new Vector2(RowWidth, RowHeight)).Object;
        // Negative insets make the glow 8 units larger than the row on each side, so only a rim
        // shows around the face, which is made after it to lie on top.
        var glow = Stretch("Highlight", row, -8, -8, -8, -8);
        Fill(glow.Object, UiPalette.Orange, 48);
        highlight = glow.Object;
        var face = Stretch("Face", row);
        Fill(face.Object, UiPalette.Lavender, 40, pointerTarget: true);
        // Only the empty plate is made here; the row builder adds its icon over it afterwards, as
        // size and position differ by row.
        Disc("Plate", row, UiPalette.White, TopLeft, new Vector2(100f, -105f), 150f);
        title = Label("Title", row, string.Empty, 38f, UiPalette.Ink, true, TopLeft, new Vector2(445f, -48f), new Vector2(470f, 56f), TextAnchor.MiddleLeft);
        description = Label("Description", row, string.Empty, 29f, UiPalette.InkSoft, false, TopLeft, new Vector2(445f, -112f), new Vector2(470f, 76f), TextAnchor.UpperLeft);
        title.Wrap = true;
        description.Wrap = true;
        description.LineSpacing = 1.05f;
        return row;
    }

    private static TextLabel Reward(SceneObject row)
    {
        var pill = Panel("Reward", row, UiPalette.White, 30, TopRight, new Vector2(-115f, -50f), new Vector2(190f, 64f));
        Icon("Coin", pill.Object, "Emoji/money_bag", Left, new Vector2(34f, 1f), new Vector2(48f, 48f));
        return Label("Amount", pill.Object, "0", 38f, UiPalette.PurpleDeep, true, Center, new Vector2(26f, 1f), new Vector2(120f, 60f));
    }

    /// <summary>
    /// Badge uses the same place and size, (-115, -178) and 200 by 96, so buttons and badges of a
    /// row lie on top of one another. A row therefore has to show at most one of them at a time.
    /// </summary>
    private static AsyncButton ActionButton(SceneObject row, string name, string key, Color face, Color lip)
    {
        var button = CaptionButton(name, row, WindowParts.Text(key), 36f, face, lip, TopRight, new Vector2(-115f, -178f), new Vector2(200f, 96f), out var caption);
        WindowParts.Localize(caption, key);
        var async = button.Object.AddComponent<AsyncButton>();
        async.mainGroup = caption.Object.Parent;
        var spinner = WindowParts.Spinner(button.Object, new Vector2(0f, 6f), 64f);
        spinner.Object.AddComponent<Rotator>();
        spinner.Object.SetActive(false);
        async.loadingGroup = spinner.Object;
        return async;
    }

    private static SceneObject Badge(SceneObject row, string name, string iconPath, string key, out TextLabel text)
    {
        var badge = Node(name, row, TopRight, new Vector2(-115f, -178f), new Vector2(200f, 96f));
        Icon("Icon", badge.Object, iconPath, Left, new Vector2(30f, 0f), new Vector2(56f, 56f));
        text = Label("Text", badge.Object, WindowParts.Text(key), 32f, UiPalette.PurpleDark, true, Center, new Vector2(28f, 0f), new Vector2(140f, 80f));
        // An empty key means the text belongs to the view, as with the cooldown timer, so the
        // label is not tied to a translation that could replace it.
        if (key.Length > 0)
        {
            WindowParts.Localize(text, key);
        }

        return badge.Object;
    }

    /// <summary>
    /// Draws the same bar for quests and achievements, then stores it in the given view. A new view
    /// type needs its own case in the switch: without one the bar is drawn, but no view holds a
    /// reference to update it.
    /// </summary>
    private static void Progress<TView>(SceneObject row, TView view)
        where TView : Component
    {
        var track = Panel("Progress", row, UiPalette.LavenderDark, 20, TopLeft, new Vector2(410f, -205f), new Vector2(400f, 40f));
        var fill = Stretch("Fill", track.Object, 6, 6, 6, 6);
        var bar = Fill(fill.Object, UiPalette.Orange, 0);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        var text = Label("Count", track.Object, "0/0", 26f, UiPalette.Ink, true, Center, new Vector2(0f, 1f), new Vector2(400f, 40f));
        switch (view)
        {
            case QuestView quest:
                quest.progressBar = bar;
                quest.progressText = text;
                break;
            case AchievementView achievement:
                achievement.progressBar = bar;
                achievement.progressText = text;
                break;
        }
    }

    private static QuestView QuestRow(SceneObject list)
    {
        var row = RowFrame(list, "QuestView", out var title, out var description, out var highlight);
        var view = row.AddComponent<QuestView>();
        view.title = title;
        view.description = description;
        view.icon = Icon("Icon", row, (Sprite?)null, TopLeft, new Vector2(100f, -105f), new Vector2(104f, 104f));
        view.reward = Reward(row);
        Progress(row, view);
        view.claimButton = ActionButton(row, "Claim", ClaimKey, UiPalette.Green, UiPalette.GreenLip);
        WatchAdForStep(row);
        var done = Badge(row, "Done", "Emoji/check_mark", DoneKey, out _);
        var cooldown = Badge(row, "Cooldown", "Emoji/clock_four", string.Empty, out var timer);
        view.cooldownText = timer;
        // Ties each status to its objects: Completed to the claim button and the glow, Rewarded to
        // the Done badge, OnCooldown to the clock. A new object in the shared place needs an entry
        // here, or its own switch as the ad button has.
        view.elements =
        [
            new StatusElement { status = ProgressItemStatus.Completed, elements = [view.claimButton.Object, highlight] },
            new StatusElement { status = ProgressItemStatus.Rewarded, elements = [done] },
            new StatusElement { status = ProgressItemStatus.OnCooldown, elements = [cooldown] },
        ];
        return view;
    }

    /// <summary>
    /// One step of the quest for a rewarded ad, in the claim button's place: it shows while the quest is
    /// active, the claim button once it is complete.
    /// </summary>
    private static void WatchAdForStep(SceneObject row)
    {
        var host = Node("WatchAd", row, TopRight, new Vector2(-115f, -178f), new Vector2(200f, 96f));
        // wired before it goes live: the button looks for its row and its quest when first active
        host.Object.SetActive(false);
        var button = CaptionButton("Button", host.Object, "+1", 38f, UiPalette.Blue, UiPalette.BlueLip, Center, Vector2.Zero, new Vector2(200f, 96f), out _, "Emoji/television");
        // The component sits on the host and not on the button it is given, so switching the
        // button off leaves the component active.
        host.Object.AddComponent<CompleteQuestForAdButton>().watchAdButton = button;
        host.Object.SetActive(true);
    }

    private static AchievementView AchievementRow(SceneObject list)
    {
        var row = RowFrame(list, "AchievementView", out var title, out var description, out var highlight);
        var view = row.AddComponent<AchievementView>();
        view.title = title;
        view.description = description;
        // Ten units higher and 8 smaller than the quest icon, which leaves room for the stars
        // below.
        view.icon = Icon("Icon", row, (Sprite?)null, TopLeft, new Vector2(100f, -95f), new Vector2(96f, 96f));
        view.reward = Reward(row);
        Progress(row, view);
        view.claimButton = ActionButton(row, "Claim", ClaimKey, UiPalette.Green, UiPalette.GreenLip);
        var done = Badge(row, "Done", "Emoji/check_mark", DoneKey, out _);
        view.starBar = Stars(row);
        view.elements =
        [
            new StatusElement { status = ProgressItemStatus.Completed, elements = [view.claimButton.Object, highlight] },
            new StatusElement { status = ProgressItemStatus.Rewarded, elements = [done] },
        ];
        return view;
    }

    /// <summary>A row of small stars on the icon's plate, lit from the left.</summary>
    private static StarBar Stars(SceneObject row)
    {
        var bar = Node("Stars", row, TopLeft, new Vector2(100f, -212f), new Vector2(150f, 34f));
        var starBar = bar.Object.AddComponent<StarBar>();
        // Four stars fit: 4 × 34 plus 3 gaps of 4 makes 148 of the 150 units. A fifth would need
        // 186, so a longer bar calls for a wider set or smaller stars.
        var set = Node("Set", bar.Object, Center, Vector2.Zero, new Vector2(150f, 34f));
        set.Object.AddComponent<StackLayout>().horizontal = true;
        set.Object.GetComponent<StackLayout>()!.spacing = 4f;
        var star = Node("Star", set.Object, Left, Vector2.Zero, new Vector2(34f, 34f));
        // The dim star stays in place and only Lit is handed over as activeStar, so hiding Lit
        // uncovers the dim one and the star keeps its space.
        var dim = Icon("Dim", star.Object, "Emoji/star", Center, Vector2.Zero, new Vector2(30f, 30f));
        dim.Color = new Color(0.3f, 0.25f, 0.5f, 0.3f);
        var lit = Icon("Lit", star.Object, "Emoji/star", Center, Vector2.Zero, new Vector2(34f, 34f));
        star.Object.AddComponent<StarElement>().activeStar = lit.Object;
        var elementSet = set.Object.AddComponent<ElementSet>();
        elementSet.element = star.Object.GetComponent<StarElement>();
        starBar.starsSet = elementSet;
        return starBar;
    }

    /// <summary>
    /// Offers have no progress bar and no status table: accept button, claim button and Done badge
    /// share one place and go to OfferView as separate fields, which leaves the choice between them
    /// to that view.
    /// </summary>
    private static OfferView OfferRow(SceneObject list)
    {
        var row = RowFrame(list, "OfferView", out var title, out var description, out var highlight);

        // an offer row has no claim highlight: its status word says it
        highlight.SetActive(false);
        var view = row.AddComponent<OfferView>();
        view.titleText = title;
        view.descriptionText = description;
        view.defaultIcon = Resources.Load<Sprite>("Emoji/gift");
        var iconRect = Node("Icon", row, TopLeft, new Vector2(100f, -105f), new Vector2(110f, 110f));
        iconRect.Object.AddComponent<RawImage>();
        var image = iconRect.Object.AddComponent<DownloadabeRawImage>();
        image.fallbackTexture = view.defaultIcon;
        var spinner = WindowParts.Spinner(row, new Vector2(-350f, 20f), 70f);
        // Changing the anchors changes what the position is measured from, so it is set again.
        // Both positions name the same point: 350 left of the centre of a 900 wide row is 100 from
        // its left edge, and 20 above the middle of 250 is 105 below its top.
        spinner.AnchorMin = spinner.AnchorMax = TopLeft;
        spinner.AnchoredPosition = new Vector2(100f, -105f);
        spinner.Object.SetActive(false);
        image.loadingIcon = spinner.Transform;
        view.icon = image;
        // A tap area of 150 by 150 over the smaller icon. Its colour has no opacity, yet it is a
        // pointer target, so it takes the tap without being seen.
        var tap = Node("IconButton", row, TopLeft, new Vector2(100f, -105f), new Vector2(150f, 150f));
        Fill(tap.Object, new Color(1f, 1f, 1f, 0f), 0, pointerTarget: true);
        view.gameIconButton = tap.Object.AddComponent<Button>();
        view.rewardText = Reward(row);
        view.statusText = Label("Status", row, string.Empty, 28f, UiPalette.Purple, true, TopLeft, new Vector2(310f, -205f), new Vector2(230f, 44f), TextAnchor.MiddleLeft);
        // the clock is the timer's child, so it shows exactly while the timer does
        view.timerText = Label("Timer", row, string.Empty, 28f, UiPalette.Ink, true, TopLeft, new Vector2(680f, -205f), new Vector2(150f, 44f), TextAnchor.MiddleLeft);
        Icon("Clock", view.timerText.Object, "Emoji/clock_four", Left, new Vector2(-26f, 0f), new Vector2(36f, 36f));
        view.acceptButton = ActionButton(row, "Accept", AcceptKey, UiPalette.Blue, UiPalette.BlueLip);
        view.claimRewardButton = ActionButton(row, "Claim", ClaimKey, UiPalette.Green, UiPalette.GreenLip);
        view.completedState = Badge(row, "Rewarded", "Emoji/check_mark", DoneKey, out _);
        return view;
    }

    /// <summary>
    /// Puts two alternatives in one area, the withdraw button and the progress towards it. Both are
    /// centred there, so only one should show at a time; the button starts hidden.
    /// </summary>
    private static void Withdrawal(SceneObject card)
    {
        var area = Node("Withdrawal", card, Bottom, new Vector2(0f, 125f), new Vector2(RowWidth, 140f));
        var withdraw = CaptionButton("Withdraw", area.Object, WindowParts.Text(WithdrawKey), 48f, UiPalette.Orange, UiPalette.OrangeLip, Center, Vector2.Zero, new Vector2(520f, 132f), out var caption, "Emoji/money_bag");
        WindowParts.Localize(caption, WithdrawKey);
        withdraw.Object.AddComponent<CloudAuthButton>();
        withdraw.Object.SetActive(false);

        var progress = Node("MirralProgress", area.Object, Center, Vector2.Zero, new Vector2(RowWidth, 140f));
        var hint = Label("Hint", progress.Object, WindowParts.Text(WithdrawProgressKey), 32f, UiPalette.InkSoft, true, Top, new Vector2(0f, -22f), new Vector2(RowWidth, 44f));
        WindowParts.Localize(hint, WithdrawProgressKey);
        // The track is 900 - 120 = 780 wide and the fill, inset by 10 on each side, 760, so a
        // half-full bar covers 380 units.
        var track = Panel("Track", progress.Object, UiPalette.LavenderDark, 28, Bottom, new Vector2(0f, 32f), new Vector2(RowWidth - 120f, 56f));
        var fill = Stretch("Fill", track.Object, 10, 10, 10, 10);
        var bar = Fill(fill.Object, UiPalette.Orange, 0);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Anchored to the track and not to the fill, so the coin stays at the goal end as the bar
        // grows.
        Icon("Coin", track.Object, "Emoji/money_bag", Right, new Vector2(10f, 4f), new Vector2(80f, 80f));
        progress.Object.AddComponent<MirralProgress>().bar = bar;
    }

    /// <summary>The button to the outside offer wall; it hides itself in a build without one.</summary>
    private static SceneObject ExternalOfferWallButton(SceneObject card)
    {
        // At x 170 and 240 wide, the button starts 50 from the card's left, in line with the rows.
        // At 330 from the foot it is above ListBottom and so lies over the list, which is why it
        // is built after the tabs.
        var open = CaptionButton("ExternalOfferWall", card, WindowParts.Text(OffersKey), 36f, UiPalette.Blue, UiPalette.BlueLip, BottomLeft(), new Vector2(170f, 330f), new Vector2(240f, 96f), out _);
        var loading = WindowParts.Spinner(open.Object, Vector2.Zero, 60f).Object;
        var ready = Stretch("Ready", open.Object).Object;
        var button = open.Object.AddComponent<OpenOfferWallButton>();
        button.openOfferButton = open;
        button.loadingState = loading;
        button.readyState = ready;
        // Returned hidden; the window keeps it in externalOfferWallButton, and only the Offers tab
        // carries the flag for it.
        open.Object.SetActive(false);
        return open.Object;
    }

    private static Vector2 BottomLeft() => new(0f, 0f);
}
