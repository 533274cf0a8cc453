/*
 * Runs the account window's actions against the managers passed in its arguments. Init attaches
 * the buttons, each showing picks a panel, and a press then follows one path: check the arguments,
 * turn the loading look on, start the request, and update the window in the promise's callbacks.
 * The loading state lives in the loading panel itself, not in a separate flag. The parts are
 * nullable, so a layout may leave some out. The Facebook link button is only shown or hidden here.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The account window: log in (device or Facebook), see the profile and the connection state, change the
/// display name, link Facebook and download the cloud save. The panel (login or profile) is chosen at every
/// showing and again after a log-out or a name change; a connect attempt refills the profile only. The loading
/// look is on from a button press until its answer.
/// </summary>
public sealed partial class CloudManagerWindow : WindowWithArgs<CloudManagerWindow.Args>
{
    public const string OnlineKey = "#online";
    public const string OfflineKey = "#offline";
    public const string EnterNameKey = "#enter_name";

    public SceneObject? loadingPanel;
    public SceneObject? loginPanel;
    public SceneObject? profilePanel;
    /// <summary>
    /// Objects that disappear while loading. Anything placed outside them stays visible during a
    /// request.
    /// </summary>
    public List<SceneObject> buttonsContainers = [];

    public Button? playNowButton;
    public Button? logoutButton;
    public Button? loginToFacebookButton;
    public Button? downloadCloudSaveButton;
    public Button? connectButton;
    public Button? changeNameButton;
    public LinkFacebookButton? linkFacebookButton;

    public TextLabel? connectionStatusText;
    public TextLabel? profileNameText;

    public Color onlineStatusColor = new(0f, 1f, 0f, 1f);
    public Color offlineStatusColor = new(1f, 0f, 0f, 1f);

    /// <summary>What the host hands the window.</summary>
    public sealed class Args
    {
        public ICloudAuthentication? Manager;
        /// <summary>
        /// Used by the Facebook login alone; when it is null that button does nothing.
        /// </summary>
        public IFacebookCloudAuthentication? Facebook;

        /// <summary>The type of the cloud-save record; it implements <see cref="ICloudSave"/>.</summary>
        public Type? CloudSaveType;

        /// <summary>Gets the downloaded save when the player takes it over.</summary>
        public Action<ICloudSave>? OnSyncCloudSave;
    }

    public bool IsLoading => loadingPanel is not null && loadingPanel.ActiveSelf;

    /// <summary>
    /// Handlers are added, not replaced, so this must run once per window: a second run would make
    /// each press start its action twice.
    /// </summary>
    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        Wire(playNowButton, PlayNow);
        Wire(loginToFacebookButton, LoginWithFacebook);
        Wire(logoutButton, LogOut);
        Wire(connectButton, Connect);
        Wire(changeNameButton, ChangeName);
        Wire(downloadCloudSaveButton, DownloadCloudSave);
        SetLoading(false);
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.Clicked += handler;
        }
    }

    /// <summary>
    /// Runs at each showing, which also clears a loading look left over from the previous one.
    /// </summary>
    protected override void OnStartShowing(Args args) => ChoosePanel();

    private void ChoosePanel()
    {
        SetLoading(false);
        // A missing manager counts as logged out, so the login panel is the fallback.
        var loggedIn = Arguments?.Manager?.LoggedIn == true;
        profilePanel?.SetActive(loggedIn);
        loginPanel?.SetActive(!loggedIn);
        if (loggedIn)
        {
            FillProfile();
        }
    }

    /// <summary>
    /// Being logged in and being connected are separate states: a logged-in player who is offline
    /// sees the profile with Connect, and an online one sees the link and download buttons in its
    /// place.
    /// </summary>
    private void FillProfile()
    {
        if (Arguments?.Manager is not { } manager)
        {
            return;
        }

        if (profileNameText is not null)
        {
            profileNameText.Text = manager.Profile?.DisplayName ?? string.Empty;
        }

        // The connection state is sampled once, so that text, colour and buttons agree with each
        // other.
        var online = manager.Connected.Value;
        if (connectionStatusText is not null)
        {
            WindowParts.ShowKey(connectionStatusText, online ? OnlineKey : OfflineKey);
            connectionStatusText.Color = online ? onlineStatusColor : offlineStatusColor;
        }

        connectButton?.Object.SetActive(!online);
        linkFacebookButton?.Object.SetActive(online);
        downloadCloudSaveButton?.Object.SetActive(online);
    }

    /// <summary>
    /// The spinner and the button containers are always switched in opposite directions, so buttons
    /// inside them cannot be pressed while a request runs.
    /// </summary>
    private void SetLoading(bool loading)
    {
        loadingPanel?.SetActive(loading);
        foreach (var container in buttonsContainers)
        {
            container?.SetActive(!loading);
        }
    }

    public void PlayNow()
    {
        if (Arguments?.Manager is not { } manager)
        {
            return;
        }

        SetLoading(true);
        // The window closes whether the login succeeds or fails, and no error is shown. The
        // loading look stays on until the next showing resets it.
        manager.LoginWithDeviceId().Always(_ => Hide());
    }

    public void LoginWithFacebook()
    {
        if (Arguments?.Facebook is not { } facebook)
        {
            return;
        }

        SetLoading(true);
        // Success closes the window. Any other result, or a rejection, leaves it open with a
        // pop-up, and ShowError brings the buttons back for another try.
        var login = facebook.Login();
        login.Done(result =>
        {
            if (result == CloudActionResult.Success)
            {
                Hide();
            }
            else
            {
                ShowError(result);
            }
        });
        login.Catch(_ => ShowError(CloudActionResult.UnknownError));
    }

    public void LogOut()
    {
        Arguments?.Manager?.Logout();
        // The panel is chosen again from the manager's state right after the call, so the login
        // panel appears if Logout has already cleared LoggedIn.
        ChoosePanel();
    }

    public void Connect()
    {
        if (Arguments?.Manager is not { } manager)
        {
            return;
        }

        connectButton?.Object.SetActive(false);
        SetLoading(true);
        var login = manager.Login();
        login.Done(result =>
        {
            SetLoading(false);
            // Shown again first as the default; FillProfile below hides it if the manager is now
            // connected.
            connectButton?.Object.SetActive(true);
            if (result != CloudActionResult.Success)
            {
                ShowError(result);
            }

            // Refilled on failure too, since the status line must show the state after the
            // attempt.
            FillProfile();
        });
        login.Catch(_ =>
        {
            connectButton?.Object.SetActive(true);
            ShowError(CloudActionResult.UnknownError);
            SetLoading(false);
            FillProfile();
        });
    }

    public void ChangeName()
    {
        // A new name is accepted only while connected, because it is sent to the backend straight
        // away.
        if (Arguments?.Manager is not { } manager || !manager.Connected.Value || WindowsManager is not { } windows)
        {
            return;
        }

        // Asks for a name of 3 to 12 characters and starts from the current one.
        var args = new EnterTextArgs { titleKey = EnterNameKey, characherLimit = 12, minCharsAmount = 3, originalText = manager.Profile?.DisplayName };
        windows.Show<EnterTextWindow, EnterTextArgs, string>(args).Done(name =>
        {
            SetLoading(true);
            // Success and failure end alike: the panel is rebuilt from the manager's profile, so
            // the name shown is the one the profile holds, not the text just typed.
            manager.SetDisplayName(name).Always(_ => ChoosePanel());
        });
    }

    public void DownloadCloudSave()
    {
        if (Arguments?.Manager is not { } manager)
        {
            return;
        }

        SetLoading(true);
        // The manager needs the record type to know what to download. Without it the request is
        // not started, and ShowError takes back the loading look set just above.
        if (Arguments.CloudSaveType is not { } type)
        {
            Log.Error("CloudManagerWindow needs the cloud-save type in its arguments to download the cloud save");
            ShowError(CloudActionResult.UnknownError);
            return;
        }

        var download = manager.DownloadSaveData(type);
        download.Done(save =>
        {
            // The player decides in a pop-up. Only a yes passes the save to the host through
            // OnSyncCloudSave; this window does not apply it itself.
            WindowsManager?.Show<SyncCloudSaveWindowPopUp, ICloudSave, bool>(save).Done(sync =>
            {
                if (sync)
                {
                    Arguments?.OnSyncCloudSave?.Invoke(save);
                }
            });
            // Loading ends once the pop-up has been requested, without waiting for the player's
            // answer.
            SetLoading(false);
        });
        download.Catch(_ =>
        {
            SetLoading(false);
            ShowError(CloudActionResult.UnknownError);
        });
    }

    /// <summary>The key of a result's message: "#" and the result's name.</summary>
    public static string ErrorKey(CloudActionResult result) => "#" + result;

    /// <summary>The pop-up for a result.</summary>
    private void ShowError(CloudActionResult result)
    {
        // Cleared here so that each error path gives the buttons back, even where the caller has
        // not done so.
        SetLoading(false);
        WindowsManager?.Show<PopUpWindow, string>(ErrorKey(result));
    }
}
