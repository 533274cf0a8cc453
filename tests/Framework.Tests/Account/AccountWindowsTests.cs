/*
 * Tests the account window and the windows it leads to: name entry, cloud-save sync, error pop-up
 * and store redirect. The constructor starts the whole window system with fake login, Facebook and
 * server-time modules. Each test sets the login state on the fake, opens the window through
 * ShowAccount, clicks its buttons and settles the pending promises by hand. Settle runs between an
 * action and its checks wherever a window has to open or close.
 */
using Engine;
using Engine.UI;
using Framework.Tests.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.Account;

public class AccountWindowsTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly FakeAuth auth = new();
    private readonly FakeFacebook facebook = new();
    private readonly FakeServerTime clock = new();
    private readonly WindowsManager windows;

    /// <summary>
    /// The order matters: prefabs are registered and modules added before the windows start, and
    /// AllModulesReady comes last, when everything it announces is in place.
    /// </summary>
    public AccountWindowsTests()
    {
        BackendPrefabs.Register();
        world.App.Add(auth);
        world.App.Add(facebook);
        world.App.Add(clock);
        windows = world.StartWindows();
        world.App.AllModulesReady();
        world.Settle();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Checks that the button is visible through its whole parent chain before clicking.
    /// OnPointerClick is called directly and would otherwise let a test press a button that the
    /// player cannot see.
    /// </summary>
    private static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.Object.ActiveInHierarchy, button.Name + " is not on screen");
        button.OnPointerClick(new PointerEvent());
    }

    /// <summary>
    /// Shows the window with the fakes as its manager and Facebook module. A save taken over by the
    /// player lands in synced; without a list the callback drops it.
    /// </summary>
    private CloudManagerWindow ShowAccount(List<ICloudSave>? synced = null)
    {
        var args = new CloudManagerWindow.Args { Manager = auth, Facebook = facebook, CloudSaveType = typeof(FakeSave), OnSyncCloudSave = s => synced?.Add(s) };
        var window = Assert.IsType<CloudManagerWindow>(windows.Show<CloudManagerWindow, CloudManagerWindow.Args>(args));
        world.Settle();
        return window;
    }

    /// <summary>
    /// Gives null both when there is no pop-up and when it exists but is hidden, so one null check
    /// covers the two cases.
    /// </summary>
    private PopUpWindow? ShownPopUp() => windows.GetWindow<PopUpWindow>() is { IsShown: true } p ? p : null;

    /// <summary>
    /// In the first row the last three values are not checked, because the test skips them when no
    /// profile is held. The second row is a player with a profile but no connection: the profile
    /// panel shows "Offline" and offers connect, while the Facebook and cloud-save buttons stay
    /// hidden.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string, bool, bool> States => new()
    {
        // profile held, connected -> profile panel, login panel, status text, connect, facebook and cloud-save buttons
        { false, false, false, true, "", false, false },
        { true, false, true, false, "Offline", true, false },
        { true, true, true, false, "Online", false, true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_account_window_shows_the_panel_and_buttons_of_the_login_state(bool profile, bool connected, bool profilePanel, bool loginPanel, string status, bool connect, bool onlineButtons)
    {
        // The state is set before the window opens, so this covers the first fill of the window
        // and not a later update.
        auth.Profile = profile ? new FakeProfile { DisplayName = "Nova" } : null;
        auth.SetConnected(connected);

        var window = ShowAccount();

        Assert.Equal(profilePanel, window.profilePanel!.ActiveSelf);
        Assert.Equal(loginPanel, window.loginPanel!.ActiveSelf);
        Assert.False(window.IsLoading);
        if (profile)
        {
            Assert.Equal("Nova", window.profileNameText!.Text);
            Assert.Equal(status, window.connectionStatusText!.Text);
            // The colour is compared with the window's own fields, so restyling the prefab does
            // not break the test.
            Assert.Equal(connected ? window.onlineStatusColor : window.offlineStatusColor, window.connectionStatusText.Color);
            Assert.Equal(connect, window.connectButton!.Object.ActiveSelf);
            Assert.Equal(onlineButtons, window.linkFacebookButton!.Object.ActiveSelf);
            Assert.Equal(onlineButtons, window.downloadCloudSaveButton!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_connect_answered_with_a_timeout_shows_its_message_then_refills_the_profile()
    {
        auth.Profile = new FakeProfile { DisplayName = "Nova" };
        var window = ShowAccount();

        Click(window.connectButton);
        Assert.True(window.IsLoading);
        Assert.False(window.connectButton!.Object.ActiveSelf);

        // The connection comes up just before the login answers with a timeout. That separates the
        // two effects: the message follows the answer, while the refilled panel follows the actual
        // connection and reads "Online".
        auth.SetConnected(true);
        // Takes the newest login, so the test does not depend on how many were asked for earlier.
        auth.Logins[^1].Resolve(CloudActionResult.Timeout);
        world.Settle();

        var popUp = ShownPopUp();
        Assert.NotNull(popUp);
        Assert.Equal("#Timeout", popUp.Arguments);
        Assert.False(window.IsLoading);
        Assert.Equal("Online", window.connectionStatusText!.Text);
        Assert.False(window.connectButton.Object.ActiveSelf); // refilled: online now
        Assert.True(window.downloadCloudSaveButton!.Object.ActiveSelf);
    }

    [Fact]
    public void A_rejected_connect_counts_as_an_unknown_error()
    {
        auth.Profile = new FakeProfile { DisplayName = "Nova" };
        var window = ShowAccount();

        Click(window.connectButton);
        // Even a TimeoutException ends as "#UnknownError". The timeout message belongs to a login
        // that resolves with CloudActionResult.Timeout, not to a rejected one.
        auth.Logins[^1].Reject(new TimeoutException("no answer"));
        world.Settle();

        Assert.Equal("#UnknownError", ShownPopUp()?.Arguments);
        Assert.False(window.IsLoading);
        // The connection is still down, so the connect button comes back and the player can try
        // again.
        Assert.True(window.connectButton!.Object.ActiveSelf);
    }

    [Fact]
    public void Changing_the_name_does_nothing_offline_and_asks_with_the_current_name_online()
    {
        auth.Profile = new FakeProfile { DisplayName = "Nova" };
        var window = ShowAccount();

        window.ChangeName();
        world.Settle();
        // The entry window already exists at this point, so the check is on IsShown and not on
        // null.
        Assert.False(windows.GetWindow<EnterTextWindow>()!.IsShown);

        auth.SetConnected(true);
        window.ChangeName();
        world.Settle();
        var entry = windows.GetWindow<EnterTextWindow>()!;
        Assert.True(entry.IsShown);
        Assert.Equal("#enter_name", entry.Arguments.titleKey);
        Assert.Equal(12, entry.Arguments.characherLimit);
        Assert.Equal(3, entry.Arguments.minCharsAmount);
        // The field starts with the current name. The new name below has 5 characters, inside the
        // limits of 3 and 12.
        Assert.Equal("Nova", entry.textField!.Text);

        entry.textField.Text = "Orion";
        entry.OnConfirmClick();
        world.Settle();

        // Comparing the whole list also proves that the name was sent once.
        Assert.Equal(["Orion"], auth.NamesSet);
        Assert.Equal("Orion", window.profileNameText!.Text);
        Assert.False(window.IsLoading);
    }

    [Fact]
    public void A_downloaded_cloud_save_is_shown_with_its_age_and_taken_over_only_by_the_sync_button()
    {
        auth.Profile = new FakeProfile { DisplayName = "Nova" };
        auth.SetConnected(true);
        var synced = new List<ICloudSave>();
        var window = ShowAccount(synced);

        Click(window.downloadCloudSaveButton);
        Assert.True(window.IsLoading);
        // The save is 90 s older than the fake server clock. The pop-up reads "Saved 1 min ago",
        // so the age is cut down to whole minutes and not rounded up to 2.
        var save = new FakeSave(clock.Now.Value - 90);
        auth.Download!.Resolve(save);
        world.Settle();

        var popUp = windows.GetWindow<SyncCloudSaveWindowPopUp>()!;
        Assert.True(popUp.IsShown);
        Assert.False(window.IsLoading);
        Assert.Equal("Saved 1 min ago", popUp.saveTimestampText!.Text);
        var rows = popUp.cloudSaveValues!.GetActiveElements<CloudSaveValueDescription>().ToList();
        Assert.Equal(["Hello", "Bye"], rows.Select(r => r!.nameText!.Text));
        Assert.Equal(["12", "345"], rows.Select(r => r!.valueText!.Text));
        // The download alone must not replace the player's progress: the callback stays silent
        // until the sync button is clicked.
        Assert.Empty(synced);

        Click(popUp.syncCloudSaveButton);
        world.Settle();
        // Checks for the same object, so the save handed to the callback is the one that was
        // downloaded.
        Assert.Same(save, Assert.Single(synced));
        Assert.False(popUp.IsShown);
    }

    [Fact]
    public void A_failed_download_shows_an_unknown_error()
    {
        auth.Profile = new FakeProfile { DisplayName = "Nova" };
        auth.SetConnected(true);
        var window = ShowAccount();

        Click(window.downloadCloudSaveButton);
        // A failed download takes the error path: the busy look ends, the pop-up shows and the
        // sync window stays hidden.
        auth.Download!.Reject(new InvalidOperationException("no save"));
        world.Settle();

        Assert.Equal("#UnknownError", ShownPopUp()?.Arguments);
        Assert.False(window.IsLoading);
        Assert.False(windows.GetWindow<SyncCloudSaveWindowPopUp>()!.IsShown);
    }

    [Fact]
    public void Logging_out_shows_the_login_panel_and_play_now_logs_in_with_the_device_and_hides()
    {
        auth.Profile = new FakeProfile { DisplayName = "Nova" };
        var window = ShowAccount();

        // The panels switch within the click itself, with no Settle before the checks.
        Click(window.logoutButton);
        Assert.Equal(1, auth.Logouts);
        Assert.True(window.loginPanel!.ActiveSelf);
        Assert.False(window.profilePanel!.ActiveSelf);

        Click(window.playNowButton);
        // The login and the hiding of the window need frames to finish, unlike the logout above.
        world.Settle();
        Assert.Equal(1, auth.DeviceLogins);
        Assert.False(window.IsShown);
    }

    [Fact]
    public void The_redirect_window_opens_the_store_page_of_the_id_it_was_sent_with_escaped()
    {
        var launcher = new RecordingUrlLauncher();
        // The launcher is static and outlives this test, so the finally block puts the system one
        // back. Without that, later tests would go on writing to this recorder.
        UrlOpener.Launcher = launcher;
        try
        {
            // The id carries characters with a meaning in a query string. Escaped, & becomes %26,
            // = becomes %3D, and < and > become %3C and %3E, so the whole text stays inside the id
            // parameter and adds no second one.
            auth.Redirect("com.other.game&x=<1>");
            world.Settle();
            var redirect = windows.GetWindow<AppRedirectWindow>()!;
            Assert.True(redirect.IsShown);

            Click(redirect.openStoreButton);

            var opened = Assert.Single(launcher.Launched);
            Assert.Equal("https://play.google.com/store/apps/details?id=com.other.game%26x%3D%3C1%3E", opened.AbsoluteUri);
        }
        finally
        {
            UrlOpener.Launcher = new SystemUrlLauncher();
        }
    }
}
