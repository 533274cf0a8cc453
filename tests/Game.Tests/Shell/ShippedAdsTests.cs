/*
 * Runs the game with the shipped SDK over simulated ad networks and checks which ads modules are
 * linked, when a reward is paid and how often an interstitial follows a level. StartWithAds comes
 * first in every test: it returns only once a rewarded ad is loaded and the bridge has started,
 * because before that rewards are paid with no ad. Events or clicks then ask for an ad, and
 * ShellKit.SeeAdThrough closes it early or after it has run to its end.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Platform.Ads;
using TavrinelSDK;
using ZephrinFramework.AdmobAdsManager;
using ZephrinFramework.AdsMediator;
using ZephrinFramework.AnalyticsHub;
using ZephrinFramework.Core;
using ZephrinFramework.FallbackAds;

namespace Game.Tests.Shell;

/// <summary>The shipped SDK's ads stack in the game, over the simulated networks.</summary>
public class ShippedAdsTests
{
    private static TavrinelApp Sdk => (TavrinelApp)App.Core!;

    private static void StartWithAds(EngineHarness h)
    {
        TestGame.StartPlaying(h);
        // Gives up after 600 frames, so a missing ad fails in the assert below and does not hang
        // the run. The fallback manager is looked up only once the SDK reports a rewarded ad, as
        // && stops at the first false.
        for (int i = 0; i < 600 && !(Tavrinel.IsRewardedReady() && Sdk.GetModule<IFallbackAdsManager>()!.IsRewardedReady); i++) h.Step();
        Assert.True(Tavrinel.IsRewardedReady(), "no rewarded ad loaded");

        // the ads load before the SDK's start ends: that waits for the first login's answer, which comes from a
        // worker in real time; until then the bridge hands rewards out without an ad
        TestGame.StepUntil(h, () => ShellKit.Bridge.IsInitialized);
    }

    [Fact]
    public void The_manifest_links_the_mediator_over_the_primary_manager_the_fallback_the_analytics_hub_and_the_ads_logger()
    {
        using var h = EngineHarness.Create();
        StartWithAds(h);
        var ads = Assert.IsType<AdsMediator>(Sdk.GetModule<IAdsManager>());
        // Assert.Single also hands back the one manager it found, so a second network under the
        // mediator would fail here.
        var admob = Assert.IsType<AdmobAdsManager>(Assert.Single(ads.Managers));
        Assert.IsType<FallbackAdsManager>(Sdk.GetModule<IFallbackAdsManager>());
        var hub = Assert.IsType<AnalyticsHub>(Sdk.GetModule<IAnalyticsManager>());
        var trackers = new List<IAnalyticsManager>();
        hub.Object.GetComponentsInChildren(trackers);
        // The hub itself comes first, since the search covers its own object as well as the
        // children; the order of the others is checked too.
        Assert.Equal(["AnalyticsHub", "Tenjin", "Facebook", "Appsflyer", "AppMetrica"], trackers.Select(t => ((Component)t).Object.Name));
        Assert.IsType<ZephrinFramework.AdsLogger.AdsLogger>(Sdk.GetModule<IAdsLogger>());

        // the globals hold the very settings the manager reads, so the remote configuration reaches it
        Assert.Same(Scenes.Global.Masters.AdmobConfig, admob.GetModuleConfig<AdmobConfig>());
        Assert.Empty(ShellKit.Errors(h));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_IQ_offer_shows_the_loading_window_then_the_ad_and_pays_only_when_it_was_watched_to_the_end(bool toTheEnd)
    {
        using var h = EngineHarness.Create();
        StartWithAds(h);
        EventDispatcher.SendEvent(EventName.LevelWin);
        h.StepSeconds(1.5f);
        // Rank and total are noted before the click, because a paid bonus raises the score and may
        // move the player to another rank.
        var rank = TestGame.Board.currentPlayerLevel!;
        float total = TestGame.Record.currentScores;

        ShellKit.Click(h, ShellKit.Win._buttonRewardAds!);
        // A few frames only, to catch the loading window before the ad takes over.
        h.Step(3);
        Assert.True(Sdk.WindowsManager!.GetWindow<ZephrinFramework.Utils.UI.AdLoadingWindow>()!.IsShown);
        ShellKit.SeeAdThrough(h, toTheEnd);

        // The bonus is computed by the game's own IqBonus, so this tests whether it is paid and
        // not the formula.
        float expected = toTheEnd ? total + Tavrinel_Master.IqBonus(rank.amountScoresNextLevel, rank.bonusViewAd) : total;
        Assert.Equal(expected, TestGame.Record.currentScores);
        // the player saw the video: the message says what earns the bonus, not that there was none
        Assert.Equal(!toTheEnd, ShellKit.Find<UIToast>().IsShowing && ShellKit.Find<UIToast>().Text == UIToast.BonusNeedsWholeVideoText);
        // The offer is used up either way: closing the ad early does not bring it back.
        Assert.True(ShellKit.IsShown(ShellKit.Win._buttonTapToContinue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hint_starts_only_after_an_ad_watched_to_the_end(bool toTheEnd)
    {
        using var h = EngineHarness.Create();
        StartWithAds(h);
        var log = EventProbe.Watch(EventName.HintStart);
        EventDispatcher.SendEvent(EventName.TavrinelShowAd_Hint);
        ShellKit.SeeAdThrough(h, toTheEnd);
        // Closing the ad early must leave the log empty, so the hint is neither started nor put
        // off until later.
        Assert.Equal(toTheEnd ? ["HintStart"] : [], log);
        Assert.Equal(!toTheEnd, ShellKit.Find<UIToast>().IsShowing && ShellKit.Find<UIToast>().Text == UIToast.HintNeedsWholeVideoText);
    }

    [Fact]
    public void Five_levels_with_the_shipped_settings_show_one_interstitial_at_the_third_continue_skipped_after_its_delay()
    {
        using var h = EngineHarness.Create();
        StartWithAds(h);
        var shownAt = new List<int>();
        // Counts from 1 to match the continues: the log of levels below reads as "after which
        // continue an ad came".
        for (int level = 1; level <= 5; level++)
        {
            EventDispatcher.SendEvent(EventName.LevelWin);
            h.StepSeconds(1.5f);
            var win = ShellKit.Win;
            if (level == 2)
            {
                // a watched IQ bonus counts as a continue like any other: no interstitial right after it
                ShellKit.Click(h, win._buttonRewardAds!);
                ShellKit.SeeAdThrough(h, watch: true);
                ShellKit.Click(h, win._buttonTapToContinue!);
            }
            else
            {
                for (int i = 0; i < 600 && !ShellKit.IsShown(win._buttonNoThanks); i++) h.Step();
                ShellKit.Click(h, win._buttonNoThanks!);
            }

            // Looked up right after the click's two frames, so an interstitial has to be up by
            // then to be counted.
            if (AdPlatform.Current.Showing is { } layer)
            {
                Assert.Equal(SimulatedAdKind.Interstitial, layer.Kind);
                shownAt.Add(level);
                // No wait for the ad to appear, as it is already showing; the helper steps through
                // its countdown until it can be closed.
                ShellKit.SeeAdThrough(h, watch: false, appearWithin: 0f);
                Assert.Null(AdPlatform.Current.Showing);
                // The closed ad must give the pointer back, or the buttons of the next round could
                // not be clicked.
                Assert.Equal(0, Input.Modal);
            }

            h.StepSeconds(1f);
        }

        // Continues 4 and 5 bring no further ad, so the count starts anew after the one at 3.
        Assert.Equal([3], shownAt);
    }
}
