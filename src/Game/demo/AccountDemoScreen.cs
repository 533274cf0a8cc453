/*
 * Lays out the account demo's page in code and then drives it through start-up. Build makes the
 * object tree and fills the component's public fields; OnStarted hooks the buttons, seeds players
 * if a backend is running, boots the application and hands over to Prepare once App.InitPromise is
 * done. Prepare follows the authentication module's Connected value, and each login it reports
 * leads to PostDemoData. The two button handlers look up App.Core at click time, so a click during
 * boot gets a status message instead of a window.
 */
using System.Numerics;
using EmojiGame.Shell;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Demo;

/// <summary>
/// The account demo's screen: the connection panel, and buttons that open the account window and the
/// leaderboard window. It boots the demo's application, puts the demo players on the backend, and once logged in
/// stores a cloud save and posts the demo player's scores, so every window has something to show.
/// </summary>
public sealed class AccountDemoScreen : Component
{
    /// <summary>
    /// Filled by Build. They stay null when the component is added some other way, which OnStarted
    /// and Say allow for.
    /// </summary>
    public Button? accountButton;
    public Button? leaderboardsButton;
    public TextLabel? statusText;

    public const string DemoPlayerName = "You";

    /// <summary>
    /// Set once Prepare has found the authentication module. It keeps a further call from
    /// subscribing to Connected twice, which would post the demo data twice per login.
    /// </summary>
    private bool _prepared;

    public static SceneObject Build()
    {
        var ui = DemoCanvas.Build("AccountDemo", "Account & leaderboards", 72f);

        var screen = ui.AddComponent<AccountDemoScreen>();
        BuildConnectionPanel(ui);
        Icon("Trophy", ui, "Emoji/trophy", Center, new Vector2(0f, 290f), new Vector2(220f, 220f));
        screen.accountButton = Caption(ui, "Account", CloudManagerWindow.TitleKey, UiPalette.Green, UiPalette.GreenLip, 60f, "Emoji/key");
        screen.leaderboardsButton = Caption(ui, "Leaderboards", LeaderboardWindow.TitleKey, UiPalette.Blue, UiPalette.BlueLip, -140f, "Emoji/sports_medal");
        screen.statusText = Label("Status", ui, string.Empty, 40f, UiPalette.InkSoft, false, Bottom, new Vector2(0f, 160f), new Vector2(980f, 140f));
        screen.statusText.Wrap = true;
        return ui;
    }

    private static Button Caption(SceneObject parent, string name, string key, Color face, Color lip, float y, string icon)
    {
        // The caption is created empty because its words come from the key given to Localize, not
        // from this call.
        var button = CaptionButton(name, parent, string.Empty, 58f, face, lip, Center, new Vector2(0f, y), new Vector2(720f, 150f), out var caption, icon);
        Localize(caption, key);
        return button;
    }

    private static void BuildConnectionPanel(SceneObject ui)
    {
        // Online and Offline are both stretched over this one root, so they overlap and are meant
        // to be shown one at a time.
        var root = Panel("Connection", ui, UiPalette.White, 48, Top, new Vector2(0f, -430f), new Vector2(900f, 130f));
        var online = Stretch("Online", root.Object);
        Disc("Dot", online.Object, UiPalette.Green, Left, new Vector2(70f, 0f), 40f);
        var onlineText = Label("Text", online.Object, string.Empty, 46f, UiPalette.GreenLip, true, Center, Vector2.Zero, new Vector2(700f, 90f));
        Localize(onlineText, CloudManagerWindow.OnlineKey);
        var offline = Stretch("Offline", root.Object);
        Disc("Dot", offline.Object, UiPalette.Coral, Left, new Vector2(70f, 0f), 40f);
        var status = Label("Status", offline.Object, string.Empty, 44f, UiPalette.CoralLip, true, Left, new Vector2(380f, 0f), new Vector2(560f, 90f), TextAnchor.MiddleLeft);
        var spinner = Icon("Connecting", offline.Object, "Emoji/repeat", Left, new Vector2(330f, 0f), new Vector2(70f, 70f));
        spinner.Object.AddComponent<Rotator>().speed = -240f;
        var reconnect = RoundButton("Reconnect", offline.Object, "Emoji/repeat", UiPalette.Orange, UiPalette.OrangeLip, Right, new Vector2(-70f, 0f), 100f);
        var panel = root.Object.AddComponent<ConnectionPanel>();
        // ConnectionPanel takes a list of objects for each state; here each list holds the one
        // parent, which carries its dot, text and controls with it.
        panel.connectedState = [online.Object];
        panel.disconnectedState = [offline.Object];
        panel.statusText = status;
        panel.connectingIcon = spinner.Object;
        panel.reconnectButton = reconnect;
    }

    // the caption's text follows the language once the localization module is there
    private static void Localize(TextLabel label, string key) => label.Object.AddComponent<LocalizedText>().key = key;

    protected override void OnStarted()
    {
        if (accountButton is not null)
        {
            accountButton.Clicked += ShowAccount;
        }

        if (leaderboardsButton is not null)
        {
            leaderboardsButton.Clicked += ShowLeaderboards;
        }

        Say("Starting…");
        // Seeding needs a running backend with a URL and is skipped otherwise. Its result is
        // discarded, so the boot below does not wait for the players to be there.
        if (GameBackend.Running is { Url: { } url } backend)
        {
            _ = AccountDemo.SeedPlayers(backend, url, GameBackend.TitleId);
        }

        AppBoot.BootUp<AccountDemoBoot>();
        App.InitPromise.Done(Prepare);
    }

    private void Prepare()
    {
        // Without a core or an authentication module this leaves _prepared false and the status at
        // "Starting…", so a later call could still do the work.
        if (_prepared || App.Core?.GetModule<ICloudAuthentication>() is not { } auth)
        {
            return;
        }

        _prepared = true;
        Say("Open the account window or the leaderboards.");
        // The handler covers logins from here on, including one after a lost connection; the check
        // after it covers a login that was already complete when Prepare ran.
        auth.Connected.OnValueChanged += connected =>
        {
            if (connected)
            {
                PostDemoData(auth);
            }
        };
        if (auth.Connected.Value)
        {
            PostDemoData(auth);
        }
    }

    /// <summary>
    /// Sends up to three independent requests. None waits for another, and each has its own Catch,
    /// so one failure logs a warning and does not hold back the rest.
    /// </summary>
    private static void PostDemoData(ICloudAuthentication auth)
    {
        // a new device account has no name yet: the rows and the account window show one
        if (string.IsNullOrEmpty(auth.Profile?.DisplayName))
        {
            auth.SetDisplayName(DemoPlayerName).Catch(e => Log.Warning("Account demo: the name was not set (" + e.Message + ")."));
        }

        // Server time is preferred; the device's UTC clock in Unix seconds stands in when the core
        // or its server time is missing.
        var now = App.Core?.ServerTime?.Now.Value ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The save is dated 95 seconds back: with now at 1000 it carries 905. Level 14 and score
        // 1260 equal the values DemoScores posts, so save and leaderboards agree.
        auth.UploadSaveData(new DemoCloudSave { level = 14, score = 1260, timestamp = now - 95 }).Catch(e => Log.Warning("Account demo: the cloud save was not stored (" + e.Message + ")."));
        App.Core?.GetModule<ICloudLeaderboards>()?.ForcePostAllScores().Catch(e => Log.Warning("Account demo: the scores were not posted (" + e.Message + ")."));
    }

    private void ShowAccount()
    {
        if (App.Core is not { } app || app.WindowsManager is not { } windows)
        {
            Say("Still starting: try again in a moment.");
            return;
        }

        // CloudSaveType and the cast in OnSyncCloudSave belong together: the callback expects a
        // DemoCloudSave, so changing one type means changing the other.
        windows.Show<CloudManagerWindow, CloudManagerWindow.Args>(new CloudManagerWindow.Args
        {
            Manager = app.GetModule<ICloudAuthentication>(),
            Facebook = app.GetModule<IFacebookCloudAuthentication>(),
            CloudSaveType = typeof(DemoCloudSave),
            OnSyncCloudSave = save => Say("Cloud save taken over: level " + ((DemoCloudSave)save).level + "."),
        });
    }

    private void ShowLeaderboards()
    {
        if (App.Core is not { } app || app.WindowsManager is not { } windows)
        {
            Say("Still starting: try again in a moment.");
            return;
        }

        // A missing leaderboards module gives an empty list, so the window still opens.
        IEnumerable<ILeaderboard> boards = app.GetModule<ICloudLeaderboards>()?.GetLeaderboards() ?? [];
        windows.Show<LeaderboardWindow, IEnumerable<ILeaderboard>>(boards);
    }

    private void Say(string text)
    {
        if (statusText is not null)
        {
            statusText.Text = text;
        }
    }
}
