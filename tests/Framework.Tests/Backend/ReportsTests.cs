/*
 * Checks the reports that the client sends to the backend after logins and watched ads, by reading
 * them back from the server's own record. Each test builds a CloudWorld, boots it, which logs in
 * once, triggers the event and calls Settle before counting, because the reports go out on their
 * own and no promise tells of their arrival. Modules and the platform must be set before Boot.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using ZephrinFramework.AndroidReferrerProvider;
using ZephrinFramework.Core;

namespace Framework.Tests.Backend;

/// <summary>The install-referrer and ad reports as the real server stores them.</summary>
public class ReportsTests
{
    [Fact]
    public void Every_processed_login_sends_one_install_referrer_report_with_the_desktops_referrer_and_the_build()
    {
        using var world = new CloudWorld().Boot();
        world.Wait(world.Auth.LoginWithDeviceId());
        world.Wait(world.Auth.LoginWithDeviceId());
        world.Settle();

        var reports = world.Backend.Reports("ReportInstallReferrer");
        // One report from the boot login and one from each of the two logins above; repeated
        // logins are not merged.
        Assert.Equal(3, reports.Count);
        Assert.All(reports, r =>
        {
            Assert.Equal(world.Auth.Profile!.Id, r.PlayerId);
            Assert.Equal("ios", r.Body["referrer"]!.GetValue<string>());
            Assert.Equal(CloudWorld.BuildNumber, r.Body["buildNumber"]!.GetValue<int>());
        });
    }

    [Fact]
    public void On_android_the_install_referrer_module_answers_the_referrer()
    {
        using var world = new CloudWorld();
        // The world is built but not yet booted here: the module link and the platform take effect
        // only if they are set before Boot.
        world.Manifest.installReferrer = ModuleLink.Create<IInstallReferrerProvider>(typeof(AndroidReferrerProvider));
        Device.Platform = Device.Android;
        world.Boot();

        // without the platform's plugin the provider answers "editor"
        Assert.Equal(AndroidReferrerProvider.NoPluginReferrer, Assert.Single(world.Backend.Reports("ReportInstallReferrer")).Body["referrer"]!.GetValue<string>());
    }

    [Fact]
    public void Watched_ads_report_the_player_the_login_id_the_build_and_the_placement_and_nothing_without_a_session()
    {
        using var world = new CloudWorld().Boot();
        world.Ads.Watched("level_end");
        // A null placement makes this an interstitial report, whereas a named placement makes a
        // rewarded one.
        world.Ads.Watched(null);
        world.Settle();

        var rewarded = Assert.Single(world.Backend.Reports("ReportRewardedAd"));
        var interstitial = Assert.Single(world.Backend.Reports("ReportInterstitialAd"));
        // The report carries the login id only as the lower-case hex SHA-256 of its UTF-8 bytes.
        // No plugin is installed, so that id is Device.Id.
        var loginIdHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Device.Id)));
        foreach (var (report, placement) in new[] { (rewarded, "level_end"), (interstitial, (string?)null) })
        {
            Assert.Equal(world.Auth.Profile!.Id, report.Body["userId"]!.GetValue<string>());
            Assert.Equal(loginIdHash, report.Body["advertisementIdSha256"]!.GetValue<string>());
            Assert.Equal(CloudWorld.BuildNumber, report.Body["buildNumber"]!.GetValue<int>());
            // For the interstitial the expected placement is null, which an absent member and a
            // JSON null both satisfy.
            Assert.Equal(placement, report.Body["placement"]?.GetValue<string>());
        }

        // no session: the function call is refused before sending, and nothing escapes the ad event
        world.Auth.Logout();
        world.Ads.Watched("after_logout");
        world.Settle();
        // Still the single report from "level_end": the ad watched after the logout added none.
        Assert.Single(world.Backend.Reports("ReportRewardedAd"));
    }
}
