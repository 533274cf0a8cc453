/*
 * Drives linking, logging in with and unlinking a Facebook user through the application's modules,
 * and compares the client's view with the account record on the server. Each test boots its own
 * world through Start, which leaves a device account logged in, then takes the modules from it.
 * Login reports its failures as a result value, while LinkAccount and UnlinkAccount reject their
 * promises, so the tests read the former with Wait and the latter with Failure. The test
 * provider's login count, user and forced failures are static, so they are set on the type and not
 * on a world's instance.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>
/// The Facebook link in an application whose manifest adds it, over the real server: the test provider issues
/// random tokens that only the server's token registry turns into a Facebook user.
/// </summary>
public class FacebookLinkTests
{
    private static CloudWorld Start(bool provider = true)
    {
        var world = new CloudWorld();
        world.Manifest.WithFacebook(provider);
        return world.Boot();
    }

    private static IFacebookCloudAuthentication Facebook(CloudWorld world) => world.Module<IFacebookCloudAuthentication>();

    private static TestFacebookProvider Provider(CloudWorld world) => (TestFacebookProvider)world.Module<IFacebookProfile>();

    /// <summary>
    /// Reads the account inside the server, so a link is confirmed independently of the profile the
    /// client holds. An unknown player id makes this throw instead of answering null.
    /// </summary>
    private static string? LinkedFacebookId(CloudWorld world, string playerId) => world.Backend.Read(tx => tx.FindAccount(playerId))!.FacebookId;

    [Fact]
    public void Link_log_in_with_facebook_and_unlink_then_the_refusals_of_an_unlinked_or_disconnected_account()
    {
        using var world = Start();
        var facebook = Facebook(world);
        var auth = world.Auth;
        var player = auth.Profile!.Id!;
        Assert.False(facebook.IsLinked());

        // logged out on the Facebook side: its login runs first
        var linked = world.Wait(facebook.LinkAccount());
        Assert.Equal((1, "fb-100"), (TestFacebookProvider.Logins, linked.Id));
        Assert.True(facebook.IsLinked());
        Assert.Equal("fb-100", facebook.Profile!.Id);
        Assert.Equal("fb-100", LinkedFacebookId(world, player));

        // no backend profile: not linked, whatever the Facebook side holds
        auth.Logout();
        Assert.False(facebook.IsLinked());
        string? playerAtOnLogin = null;
        // The handler captures the profile id at the moment the event is raised, which proves that
        // the backend profile is already in place when listeners run.
        facebook.OnLogin += () => playerAtOnLogin = auth.Profile?.Id;
        Assert.Equal(CloudActionResult.Success, world.Wait(facebook.Login()));
        Assert.Equal(player, playerAtOnLogin);
        Assert.True(auth.Connected.Value);
        Assert.True(facebook.IsLinked());

        world.Wait(facebook.UnlinkAccount());
        Assert.False(facebook.IsLinked());
        // Unlinking also clears the Facebook side's profile, not only the link on the server.
        Assert.Null(Provider(world).Profile);
        Assert.Null(LinkedFacebookId(world, player));

        Assert.Equal(PlayfabFacebookManager.NotLinkedError, world.Failure(facebook.UnlinkAccount()).Message);
        auth.NotifyAboutDisconnect();
        // The account is still unlinked here, yet the answer is now the connection error: a
        // missing connection takes precedence over a missing link.
        Assert.Equal(PlayfabFacebookManager.NotConnectedError, world.Failure(facebook.UnlinkAccount()).Message);
    }

    [Fact]
    public void A_facebook_user_the_server_knows_no_account_for_is_AccountNotFound_and_the_facebook_sides_failures_UnknownError()
    {
        using var world = Start();
        var facebook = Facebook(world);
        var player = world.Auth.Profile!.Id;
        Assert.Equal(CloudActionResult.AccountNotFound, world.Wait(facebook.Login()));
        // A failed Facebook login must leave the current device account in place.
        Assert.Equal(player, world.Auth.Profile!.Id);

        // a token the registry never issued is refused the same way
        Provider(world).Expire();
        Assert.Equal(CloudActionResult.AccountNotFound, world.Wait(facebook.Login()));

        // Logging the provider out makes the next login go through the provider again, where the
        // forced refusal takes effect. The refusal is cleared before the exception is set, so that
        // each cause is tested alone.
        Provider(world).Logout();
        TestFacebookProvider.RefuseWith = "The player closed the Facebook dialog";
        Assert.Equal(CloudActionResult.UnknownError, world.Wait(facebook.Login()));
        TestFacebookProvider.RefuseWith = null;
        TestFacebookProvider.FailWith = new InvalidOperationException("no network");
        Assert.Equal(CloudActionResult.UnknownError, world.Wait(facebook.Login()));
        // Linking passes the provider's own exception through, whereas the login above turned the
        // same failure into UnknownError.
        Assert.IsType<InvalidOperationException>(world.Failure(facebook.LinkAccount()));
    }

    [Fact]
    public void A_facebook_user_linked_to_another_account_is_not_taken_over()
    {
        using var world = Start();
        var facebook = Facebook(world);
        world.Wait(facebook.LinkAccount());
        var first = world.Auth.Profile!.Id!;

        // another device, another account, the same Facebook user
        Engine.Settings.SetString("Engine.DeviceId", "second-device");
        world.Wait(world.Auth.LoginWithDeviceId());
        Assert.NotEqual(first, world.Auth.Profile!.Id);
        var refused = world.Failure(facebook.LinkAccount());
        Assert.Equal("This Facebook user is linked to another account.", refused.Message);
        Assert.Equal("fb-100", LinkedFacebookId(world, first));
    }

    [Fact]
    public void A_device_link_the_server_refuses_after_a_facebook_login_leaves_the_login_a_success()
    {
        using var world = Start();
        var facebook = Facebook(world);
        world.Wait(facebook.LinkAccount());
        // On this platform a Facebook login is followed by an attempt to link the device, which
        // the server refuses with NotSupported. Settling afterwards lets that follow-up finish
        // before the log is read.
        Device.Platform = Device.Android;

        Assert.Equal(CloudActionResult.Success, world.Wait(facebook.Login()));
        world.Settle();
        Assert.Contains(world.H.Logs(LogLevel.Info), line => line == "Android device linking failed: NotSupported");
        Assert.True(facebook.IsLinked());
    }

    [Fact]
    public void Without_a_facebook_side_module_login_is_an_unknown_error_and_the_links_are_refused()
    {
        using var world = Start(provider: false);
        var facebook = Facebook(world);
        // Without the provider module, login still resolves and leaves the reason in the error
        // log, while linking and unlinking reject with NotImplementedException.
        Assert.Equal(CloudActionResult.UnknownError, world.Wait(facebook.Login()));
        Assert.Contains(PlayfabFacebookManager.NoFacebookModuleError, world.H.Logs(LogLevel.Error));
        var link = world.Failure(facebook.LinkAccount());
        Assert.IsType<NotImplementedException>(link);
        Assert.Equal(PlayfabFacebookManager.NoFacebookModule, link.Message);
        Assert.IsType<NotImplementedException>(world.Failure(facebook.UnlinkAccount()));
    }
}
