/*
 * Builds the account window's object tree and stores the parts in the fields that the window's
 * logic switches. Three panels, for login, profile and loading, lie over the same area of one
 * card, and the logic decides which are active. Buttons get no handlers here: the window's Init
 * attaches them, so a button left out of its field would stay dead.
 */
using System.Numerics;
using Engine;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class CloudManagerWindow
{
    public const string TemplatePath = "Windows/CloudManagerWindow";
    public const string TitleKey = "#account";
    public const string LoginHintKey = "#account_login_hint";
    public const string PlayNowKey = "#play_now";
    public const string FacebookLoginKey = "#login_facebook";
    public const string ConnectKey = "#connect";
    public const string DownloadKey = "#download_cloud_save";
    public const string LogoutKey = "#logout";

    private const float ButtonWidth = 640f;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<CloudManagerWindow>("CloudManagerWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: true);
        var size = new Vector2(WindowParts.CardWidth, 1240f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);
        // These replace the fields' plain green and red, so the status line matches the palette.
        window.onlineStatusColor = UiPalette.GreenLip;
        window.offlineStatusColor = UiPalette.CoralLip;

        // log in: a key, a line of why, and the two ways in
        var login = Stretch("LoginPanel", card, 0, 0, 0, 180);
        window.loginPanel = login.Object;
        Icon("Icon", login.Object, "Emoji/key", Top, new Vector2(0f, -150f), new Vector2(200f, 200f));
        var hint = WindowParts.Body(login.Object, "Hint", new Vector2(0f, 120f), new Vector2(size.X - 140f, 200f));
        hint.Text = WindowParts.Text(LoginHintKey);
        WindowParts.Localize(hint, LoginHintKey);
        var loginButtons = Stretch("LoginButtons", login.Object);
        // The buttons have a container of their own because SetLoading hides whole containers: the
        // icon and hint stay visible while the buttons make room for the spinner.
        window.buttonsContainers.Add(loginButtons.Object);
        window.playNowButton = WindowParts.Button(loginButtons.Object, "PlayNow", PlayNowKey, UiPalette.Green, UiPalette.GreenLip, Center, new Vector2(0f, -170f), ButtonWidth);
        window.loginToFacebookButton = WindowParts.Button(loginButtons.Object, "FacebookLogin", FacebookLoginKey, UiPalette.Blue, UiPalette.BlueLip, Center, new Vector2(0f, -340f), ButtonWidth);

        // the profile: who, whether online, and what can be done from here
        var profile = Stretch("ProfilePanel", card, 0, 0, 0, 180);
        window.profilePanel = profile.Object;
        Disc("AvatarRing", profile.Object, UiPalette.LavenderDark, Top, new Vector2(0f, -120f), 200f);
        Icon("Avatar", profile.Object, "Emoji/smile", Top, new Vector2(0f, -120f), new Vector2(150f, 150f));
        window.profileNameText = Label("Name", profile.Object, string.Empty, 64f, UiPalette.Ink, true, Top, new Vector2(-20f, -290f), new Vector2(620f, 90f));
        // The name is text chosen by a player, so markup in it must appear as typed and not be
        // interpreted.
        window.profileNameText.RichText = false;
        window.changeNameButton = RoundButton("ChangeName", profile.Object, "Emoji/pencil", UiPalette.Lavender, UiPalette.LavenderDark, Top, new Vector2(340f, -290f), 100f);
        window.connectionStatusText = Label("Status", profile.Object, string.Empty, WindowParts.BodySize, UiPalette.GreenLip, true, Top, new Vector2(0f, -380f), new Vector2(600f, 70f));
        // Online is only the starting key; FillProfile puts in the key and colour of the real
        // state.
        WindowParts.Localize(window.connectionStatusText, OnlineKey);

        var profileButtons = Stretch("ProfileButtons", profile.Object);
        window.buttonsContainers.Add(profileButtons.Object);
        // Connect and the Facebook link button take the same place on purpose. FillProfile shows
        // Connect when offline and the link button when online, so they do not overlap; a change
        // to that rule needs a change of position here.
        window.connectButton = WindowParts.Button(profileButtons.Object, "Connect", ConnectKey, UiPalette.Orange, UiPalette.OrangeLip, Center, new Vector2(0f, -40f), ButtonWidth);
        window.linkFacebookButton = FacebookLinkButton(profileButtons.Object, new Vector2(0f, -40f), ButtonWidth);
        // The column steps down by 160 units, from -40 to -200 to -360. Offline, this middle place
        // stays empty because the download button is hidden.
        window.downloadCloudSaveButton = WindowParts.Button(profileButtons.Object, "DownloadCloudSave", DownloadKey, UiPalette.Blue, UiPalette.BlueLip, Center, new Vector2(0f, -200f), ButtonWidth);
        window.logoutButton = WindowParts.Button(profileButtons.Object, "Logout", LogoutKey, UiPalette.Coral, UiPalette.CoralLip, Center, new Vector2(0f, -360f), ButtonWidth);

        // busy: the buttons give way to a spinner
        var loading = Stretch("LoadingPanel", card, 0, 0, 0, 180);
        window.loadingPanel = loading.Object;
        WindowParts.Spinner(loading.Object, new Vector2(0f, -200f), 200f).Object.AddComponent<Rotator>().speed = 240f;
        var wait = WindowParts.Body(loading.Object, "Wait", new Vector2(0f, -360f), new Vector2(size.X - 140f, 90f));
        wait.Text = WindowParts.Text(ProcessWindow.WaitKey);
        WindowParts.Localize(wait, ProcessWindow.WaitKey);
        // Off in the template, since IsLoading is read straight from this panel's active state.
        loading.Object.SetActive(false);
        return root;
    }

    /// <summary>The Facebook link button: a blue plate with a check mark, the action's text and the linked name, or a spinner while busy.</summary>
    internal static LinkFacebookButton FacebookLinkButton(SceneObject parent, Vector2 position, float width)
    {
        var plate = ChunkyButton("LinkFacebook", parent, UiPalette.Blue, UiPalette.BlueLip, 56, Center, position, new Vector2(width, WindowParts.ButtonHeight), out var face);
        var button = plate.Object.AddComponent<LinkFacebookButton>();
        var content = Stretch("Content", face.Object);
        button.contentRoot = content.Object;
        button.statusCheckmark = Icon("Check", content.Object, "Emoji/check_mark", Left, new Vector2(70f, 0f), new Vector2(70f, 70f)).Object;
        // The labels are 200 units narrower than the plate, which leaves room for the check mark
        // on the left: a width of 640 gives 440 for the text.
        button.statusText = ShadowedLabel("Status", content.Object, WindowParts.Text(LinkFacebookButton.LinkKey), WindowParts.CaptionSize, Color.White, Center, new Vector2(20f, 16f), new Vector2(width - 200f, 70f), 4f);
        button.nameText = Label("Name", content.Object, string.Empty, 34f, new Color(1f, 1f, 1f, 0.85f), false, Center, new Vector2(20f, -34f), new Vector2(width - 200f, 46f));
        // A linked account's name comes from outside, so its markup is not interpreted either.
        button.nameText.RichText = false;
        var spinner = WindowParts.Spinner(face.Object, Vector2.Zero, 90f);
        spinner.Object.AddComponent<Rotator>().speed = 240f;
        button.loadingIcon = spinner.Object;
        spinner.Object.SetActive(false);
        return button;
    }
}
