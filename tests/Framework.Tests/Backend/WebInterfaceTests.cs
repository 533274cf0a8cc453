/*
 * Follows "game_meta" and the rewards link from a booted CloudWorld to the URL that would be
 * opened. The title data is passed to the world's constructor and takes effect with a login;
 * OpenWebInterface then shows a confirmation, and only its okay button hands the link to the
 * launcher, which records it. The helpers run frames until the pop-up's animations are over, as
 * the steps depend on a settled window. Host fallback and the store redirect for outdated builds
 * are checked in the same way.
 */
using Engine;
using Framework.Tests.Services;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.Backend;

/// <summary>"game_meta" after each login, and the rewards web site's link, over the real server in-process.</summary>
public class WebInterfaceTests
{
    /// <summary>
    /// Joins the text without escaping, so a host must not contain quotes or backslashes.
    /// </summary>
    private static string GameMeta(string host, int minVersion = 0) =>
        "{\"bundleId\":\"com.example.next\",\"minVersion\":" + minVersion + ",\"host\":\"" + host + "\"}";

    /// <summary>
    /// The cast holds only while the recording launcher is installed. The list grows with each
    /// opening, so the newest link is the last entry.
    /// </summary>
    private static IReadOnlyList<Uri> Opened => ((RecordingUrlLauncher)UrlOpener.Launcher).Launched;

    /// <summary>The confirmation once it stands on screen, its show animation over.</summary>
    private static PopUpWindow ShownPopUp(CloudWorld world)
    {
        var windows = App.Core!.WindowsManager!;
        Pump.Until(world.H, () => windows.GetTopWindow() is PopUpWindow { IsShown: true } && !windows.IsShowingAnimation());
        return (PopUpWindow)windows.GetTopWindow()!;
    }

    /// <summary>Runs frames until the pop-up has gone and no animation plays.</summary>
    private static void Gone(CloudWorld world, PopUpWindow popUp) =>
        Pump.Until(world.H, () => !popUp.IsShown && !App.Core!.WindowsManager!.IsShowingAnimation());

    /// <summary>Asks for the web site and presses okay on the pop-up; answers the pop-up's text.</summary>
    private static string OpenAndAgree(CloudWorld world)
    {
        world.Auth.OpenWebInterface();
        var popUp = ShownPopUp(world);
        Assert.True(popUp.HasOkayAction);
        // Read before the click, while the pop-up is still on screen.
        var text = popUp.messageText!.Text;
        popUp.OnOkayClicked();
        Gone(world, popUp);
        return text;
    }

    [Fact]
    public void A_game_meta_host_moves_the_link_which_carries_the_player_the_title_and_the_platform()
    {
        using var world = new CloudWorld(GameMeta("https://rewards.example.com/")).Boot();
        var opened = 0;
        world.Auth.OnUserOpenedWebInterface += () => opened++;
        // The trailing slash of the title data's host is already removed, so the link gets just
        // one.
        Assert.Equal("https://rewards.example.com", world.Auth.Host);

        var text = OpenAndAgree(world);

        Assert.Equal("You are about to leave the game to <b>rewards.example.com</b>. If you agree, press 'Okay' to proceed.", text);
        var link = Assert.Single(Opened).AbsoluteUri;
        // Encrypt gives the same text for the same id and returns it ready for a query, so it can
        // be compared without further escaping.
        Assert.Equal("https://rewards.example.com/user?id=" + SecurityUtil.Encrypt(Device.Id) + "&titleId=TEST&platform=android", link);
        Assert.Equal(1, opened);

        // Changed after boot on purpose: the platform is read when the link is built, not once at
        // the start.
        Device.Platform = Device.IPhone;
        OpenAndAgree(world);
        Assert.EndsWith("&platform=ios", Opened[^1].AbsoluteUri);
    }

    [Fact]
    public void Without_a_host_the_link_goes_to_the_backend_whose_page_reads_it_and_the_link_is_never_logged()
    {
        using var world = new CloudWorld().Boot();
        OpenAndAgree(world);

        var link = Assert.Single(Opened);
        // With no host in title data or config, the backend's own address is the base.
        Assert.StartsWith(world.Backend.Url + "/user?id=", link.AbsoluteUri);
        using var http = new HttpClient();
        var page = Task.Run(() => http.GetStringAsync(link)).GetAwaiter().GetResult();
        Assert.Contains("your balance is 0 credits", page);

        var token = SecurityUtil.Encrypt(Device.Id);
        // Looks for the token in its escaped and its plain form, since a log line could contain
        // either.
        Assert.DoesNotContain(world.H.AllLogs(), line => line.Message.Contains(token, StringComparison.Ordinal) || line.Message.Contains(Uri.UnescapeDataString(token), StringComparison.Ordinal));
    }

    [Fact]
    public void The_withdraw_button_asks_first_and_closing_the_pop_up_opens_nothing()
    {
        using var world = new CloudWorld().Boot();
        var button = new SceneObject("Withdraw").AddComponent<CloudAuthButton>();
        button.OnPointerClick(new Engine.UI.PointerEvent());
        var popUp = ShownPopUp(world);
        // Closes the window without pressing okay, so the okay action does not run.
        popUp.Hide();
        Gone(world, popUp);
        Assert.Empty(Opened);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("rewards.example.com")]
    [InlineData("file:///etc/passwd")]
    public void A_host_that_is_no_web_address_is_ignored_and_said_once(string host)
    {
        // The config supplies a valid host, so the test can tell a fallback from an empty result.
        using var world = new CloudWorld(GameMeta(host), host: "https://config.example.com").Boot();
        world.Wait(world.Auth.LoginWithDeviceId());
        world.Settle();

        Assert.Equal("https://config.example.com", world.Auth.Host);
        // The boot login and the second one both meet the bad host, yet there is one warning.
        Assert.Single(world.H.Logs(LogLevel.Warning), line => line.Contains("game_meta names a host", StringComparison.Ordinal));
        OpenAndAgree(world);
        Assert.StartsWith("https://config.example.com/user?id=", Assert.Single(Opened).AbsoluteUri);
    }

    /// <summary>
    /// A redirect needs Android and a build number below minVersion; a build equal to it is
    /// current, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("linux", 10, 0)]
    [InlineData(Device.IPhone, 10, 0)]
    [InlineData(Device.Android, 10, 2)]
    [InlineData(Device.Android, CloudWorld.BuildNumber, 0)]
    public void An_outdated_build_is_sent_to_the_store_only_on_android_once_per_login(string platform, int minVersion, int redirects)
    {
        using var world = new CloudWorld(GameMeta(string.Empty, minVersion));
        // Set before Boot, so the boot login already runs on the platform of the row.
        Device.Platform = platform;
        world.Boot();
        var bundles = new List<string>();
        // Attached after Boot, so only the two logins below are counted, which makes the 2 in the
        // outdated row one redirect per login.
        world.Auth.OnAppRedirectionReceived += bundles.Add;
        world.Wait(world.Auth.LoginWithDeviceId());
        world.Wait(world.Auth.LoginWithDeviceId());
        world.Settle();
        Assert.Equal(Enumerable.Repeat("com.example.next", redirects), bundles);
    }
}
