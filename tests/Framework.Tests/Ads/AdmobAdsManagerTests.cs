/*
 * Tests rewarded ads, interstitials and banners through the layers that serve them: the Admob
 * manager with its cache, the mediator above it, the fallback network and the Tavrinel facade.
 * AdsWorld starts these on a simulated platform, where Watch plays the ad on screen to its end or
 * closes it early. Tests that need control over single loads pass in ScriptedAds, whose loads wait
 * for the test to finish or fail them. Time moves in steps, so the tests can pin delays, the order
 * of events and the frame in which a show settles.
 */
using Engine;
using Framework.Tests.Core;
using Platform.Ads;
using Platform.Analytics;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.Ads;

public class AdmobAdsManagerTests
{
    /// <summary>Writes down the show's events and the caller's handler, in order.</summary>
    private static List<string> Trace(IAdsManager ads)
    {
        var trace = new List<string>();
        ads.OnRewardedShowStarted += p => trace.Add("started:" + p);
        ads.OnRewardedClosed += p => trace.Add("closed:" + p);
        ads.OnRewardedSuccessfully += p => trace.Add("success:" + p);
        return trace;
    }

    /// <summary>
    /// Both runs end with a closed event, but the success event follows just the ad watched to its
    /// end. The caller's "done" entry comes ahead of both.
    /// </summary>
    [Theory]
    [InlineData(true, RewardedShowResult.Success, new[] { "started:p", "done:Success", "closed:p", "success:p" })]
    [InlineData(false, RewardedShowResult.Canceled, new[] { "started:p", "done:Canceled", "closed:p" })]
    public void A_cached_ad_settles_two_frames_after_its_close_and_the_caller_hears_it_before_closed_and_success(bool toTheEnd, RewardedShowResult expected, string[] order)
    {
        using var w = AdsWorld.Start();
        // Waits for a loaded ad first, because a show from an empty cache would answer NotReady.
        w.Until(() => w.Admob.IsRewardedReady());
        var trace = Trace(w.Mediator);
        var show = w.Mediator.ShowRewarded("p");
        show.Done(r => trace.Add("done:" + r));
        Assert.Equal(1, w.Platform.Showing is null ? 0 : 1);
        Assert.Equal("p", w.Platform.Showing!.Placement);
        w.Watch(toTheEnd);
        // One frame after the close the show must still be pending; the second frame settles it.
        // Two single steps are used so that the frame between can be checked.
        w.Step();
        Assert.Equal(PromiseState.Pending, show.CurrentState);
        w.Step();
        Assert.Equal(PromiseState.Resolved, show.CurrentState);
        Assert.Equal(order, trace);
        Assert.Equal(expected, show.Value());
    }

    [Fact]
    public void A_show_from_a_full_cache_starts_the_next_load_at_once_and_the_cache_fills_again()
    {
        using var w = AdsWorld.Start();
        // Read from a default config, so the test keeps working when the default cache size
        // changes.
        var size = new ZephrinFramework.AdmobAdsManager.AdmobConfig().rewardedCacheSize;
        w.Until(() => w.Admob.ReadyRewardedCount == size, what: "the cache never filled");
        w.Seconds(2f); // nothing more is loaded into a full cache
        var requested = 0;
        // Subscribed once the cache is full and idle, so the count covers just what the show sets
        // off.
        w.Admob.OnRewardedAdRequested += () => requested++;

        var show = w.Mediator.ShowRewarded("p");
        // The ad leaves the cache when it is shown, not when it closes, and the request for its
        // replacement goes out within the same call.
        Assert.Equal(size - 1, w.Admob.ReadyRewardedCount);
        Assert.Equal(1, requested);
        w.Watch(toTheEnd: true);
        w.Until(() => show.CurrentState == PromiseState.Resolved);
        w.Until(() => w.Admob.ReadyRewardedCount == size, 5f, "the cache was not filled again");
        // Still one request after the refill: one ad used, one ad loaded.
        Assert.Equal(1, requested);
    }

    [Fact]
    public void A_second_show_while_one_is_open_answers_not_ready_at_once_and_the_first_still_settles()
    {
        using var w = AdsWorld.Start();
        // With two ads ready, the NotReady of the second show cannot come from an empty cache. It
        // has to come from the show that is already open.
        w.Until(() => w.Admob.ReadyRewardedCount >= 2);
        var first = w.Admob.ShowRewarded("a");
        var second = w.Admob.ShowRewarded("b");
        Assert.Equal(PromiseState.Resolved, second.CurrentState);
        Assert.Equal(RewardedShowResult.NotReady, second.Value());
        w.Watch(toTheEnd: true);
        w.Step(2);
        Assert.Equal(RewardedShowResult.Success, first.Value());
        Assert.False(w.Admob.IsShowingRewarded);
    }

    [Fact]
    public void A_refill_during_a_load_starts_no_second_load_and_each_ad_is_filed_by_its_own_answer()
    {
        var network = new ScriptedAds();
        using var w = AdsWorld.Start(new AdsSetup { Primary = network, Fallback = false });
        // Starting up begins a single load, even though the cache has room for more: ads are
        // loaded one after another.
        Assert.Single(network.Rewarded);
        var loading = network.Rewarded[0];

        // an empty cache: the show runs the refill step while the first load is under way
        Assert.Equal(RewardedShowResult.NotReady, w.Admob.ShowRewarded("p").Value());
        Assert.Single(network.Rewarded);

        loading.Finish();
        Assert.Equal(1, w.Admob.ReadyRewardedCount);
        Assert.Equal(2, network.Rewarded.Count); // the next load starts once this one is in
        Assert.True(network.Rewarded[1].Loading);

        // a late answer of an ad that is no longer loading files nothing
        loading.Fail("late");
        Assert.Equal(1, w.Admob.ReadyRewardedCount);
        Assert.Equal(2, network.Rewarded.Count);

        // Two ads exist now, one loaded and one still loading. The show counts prove that the
        // loaded one was used.
        w.Admob.ShowRewarded("p");
        Assert.Equal(1, loading.Shows);
        Assert.Equal(0, network.Rewarded[1].Shows);
    }

    [Fact]
    public void An_earned_reward_wins_over_a_later_failure_to_show_which_is_still_reported()
    {
        var network = new ScriptedAds();
        using var w = AdsWorld.Start(new AdsSetup { Primary = network, Fallback = false });
        network.Rewarded[0].Finish();
        var errors = new List<RewardedAdErrorArgs>();
        w.Mediator.OnRewardedError += errors.Add;
        var show = w.Mediator.ShowRewarded("p");
        // The reward comes before the failure, and the show settles two frames later as a success.
        // The error event still goes out, with the placement the caller asked for.
        network.Rewarded[0].Earn();
        network.Rewarded[0].BreakShow("broken");
        w.Step(2);
        Assert.Equal(RewardedShowResult.Success, show.Value());
        Assert.Equal([new RewardedAdErrorArgs("p", "failed_showing", "broken")], errors);
    }

    [Fact]
    public void An_empty_primary_cache_is_served_by_the_fallback_network_with_the_asked_placement()
    {
        var network = new ScriptedAds(); // never loads
        using var w = AdsWorld.Start(new AdsSetup { Primary = network });
        w.Until(() => w.Fallback!.IsRewardedReady);
        // The mediator reports not ready although the fallback holds an ad, so this answer speaks
        // for the primary network alone.
        Assert.False(w.Mediator.IsRewardedReady());
        var trace = Trace(w.Mediator);

        var earned = Tavrinel.ShowRewardedAd("Rewarded_Ad_IQ", false);
        w.Until(() => w.Platform.Showing is not null);
        var layer = w.Platform.Showing!;
        Assert.Equal(SimulatedAdKind.Fallback, layer.Kind);
        Assert.Equal("rewarded", layer.Placement); // the network shows its own placement
        w.Watch(toTheEnd: true);
        w.Until(() => earned.CurrentState == PromiseState.Resolved, what: "the fallback's show never settled");

        Assert.True(earned.Value());
        // The events carry the placement the caller asked for, not the "rewarded" shown by the
        // network. No started entry appears on this route.
        Assert.Equal(["closed:Rewarded_Ad_IQ", "success:Rewarded_Ad_IQ"], trace);
    }

    [Fact]
    public void A_forced_load_failure_gives_one_try_and_five_more_two_seconds_apart_then_the_generic_error()
    {
        using var w = AdsWorld.Start(new AdsSetup { FailureRate = 1f });
        var tries = new List<float>();
        // Each attempt is stamped with unscaled time, so the gaps can be measured below.
        w.Mediator.OnRewardedAttemptToShow += _ => tries.Add(Time.UnscaledElapsed);
        var earned = Tavrinel.ShowRewardedAd("Rewarded_Ad_Hint", false);
        w.Until(() => earned.CurrentState == PromiseState.Resolved, seconds: 30f);

        Assert.False(earned.Value());
        Assert.Equal(6, tries.Count);
        // Six tries make five gaps. Each must last at least 2 s and may run over by up to three
        // frames, since the wait is checked frame by frame.
        for (int i = 1; i < tries.Count; i++) Assert.InRange(tries[i] - tries[i - 1], 2f, 2f + 3 * AdsWorld.Dt);
        // The promise settles before the pop-up has to be up, so the windows get another second.
        w.Seconds(1f);
        var popUp = w.Windows!.GetWindow<PopUpWindow>();
        Assert.NotNull(popUp);
        Assert.True(popUp.IsShown);
        Assert.Equal(PopUpWindow.GenericErrorKey, popUp.Arguments);
        Assert.False(w.Windows.GetWindow<AdLoadingWindow>()!.IsShown);
    }

    [Fact]
    public void A_watched_ad_through_the_facade_pays_and_reports_one_analytics_event_and_the_first_ad_flag_once()
    {
        using var w = AdsWorld.Start();
        w.Until(() => w.Mediator.IsRewardedReady());
        Assert.True(Tavrinel.IsRewardedReady());
        var results = new List<bool>();
        for (int i = 0; i < 2; i++)
        {
            var earned = Tavrinel.ShowRewardedAd("Rewarded_Ad_IQ", false);
            w.Watch(toTheEnd: true);
            w.Until(() => earned.CurrentState == PromiseState.Resolved);
            results.Add(earned.Value());
            // Leaves time between the shows for the windows to settle and the next ad to be ready.
            w.Seconds(1f);
        }

        // The third ad is closed early. It earns nothing and must leave no event, so two events
        // are expected for three shows.
        var early = Tavrinel.ShowRewardedAd("Rewarded_Ad_Hint", false);
        w.Watch(toTheEnd: false);
        w.Until(() => early.CurrentState == PromiseState.Resolved);
        results.Add(early.Value());

        Assert.Equal([true, true, false], results);
        Assert.Equal(["rewarded_ad_success", "rewarded_ad_success"], AnalyticsReporter.Current.Recorded);
        // Two ads were watched to the end, but the first-ad line is logged once. The WatchedAd
        // setting is left behind as the saved mark.
        Assert.Single(w.Harness.Logs(LogLevel.Info), l => l.StartsWith("ANALYTICS FIRST REWARDED SUCCESS: ", StringComparison.Ordinal));
        Assert.True(Settings.Has("WatchedAd"));
        // The report file holds one line per event, so the two successes give two lines.
        var lines = File.ReadAllLines(Path.Combine(Paths.DataDir, AnalyticsReporter.LogFileName));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"rewarded_ad_success\"", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_interstitial_follows_a_refused_rewarded_offer_at_the_configured_frequency_and_counts_once()
    {
        // With these frequencies the first refused offer is skipped and the second one brings the
        // interstitial.
        using var w = AdsWorld.Start(new AdsSetup { Sdk = Framework.Tests.Rewards.SdkWorld.Frequencies(2, 1) });
        w.Until(() => w.Mediator.IsInterstitialReady());
        var outcomes = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            var refused = Tavrinel.ShowInterstitialAfterRewardedAdRefused("Interstitial_Ad_NoThanks");
            // A skipped interstitial arrives as a rejection, so both handlers are needed to tell
            // the two outcomes apart.
            refused.Done(() => outcomes.Add("shown"));
            refused.Catch(e => outcomes.Add("skipped"));
        }

        var layer = w.Platform.Showing;
        Assert.NotNull(layer);
        Assert.Equal(SimulatedAdKind.Interstitial, layer.Kind);
        Assert.Equal("Interstitial_Ad_NoThanks", layer.Placement);
        // Closing before the countdown has run out changes nothing, so the same layer must still
        // be on screen.
        layer.Close(); // too early: the skip is not there yet
        Assert.Same(layer, w.Platform.Showing);
        Assert.Equal("skip in 3 s", layer.CountdownText);
        w.Watch(toTheEnd: true);
        w.Step(2);

        Assert.Equal(["skipped", "shown"], outcomes);
        Assert.Equal(["interstitial_watched"], AnalyticsReporter.Current.Recorded);
    }

    [Fact]
    public void The_analytics_hub_relays_every_show_start_and_every_error_of_the_ads()
    {
        using var w = AdsWorld.Start(new AdsSetup { FailureRate = 1f });
        // Counts the log lines with a given prefix, so the hub's output can be compared with the
        // events counted here.
        int HubLines(string prefix) => w.Harness.Logs(LogLevel.Info).Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
        int errors = 0, started = 0;
        w.Mediator.OnRewardedError += _ => errors++;
        w.Mediator.OnRewardedShowStarted += _ => started++;

        w.Seconds(1.5f); // the first load fails
        // The number of failed loads in this time is left open. What matters is that the hub
        // logged as many errors as were raised.
        Assert.True(errors >= 1);
        Assert.Equal(errors, HubLines("ANALYTICS REWARDED ERROR: "));

        // From here loads succeed, so the manager's next attempt fills the cache and the start of
        // a show can be tested.
        w.Platform.FailureRate = 0f;
        w.Until(() => w.Admob.IsRewardedReady(), what: "no ad loaded");
        w.Mediator.ShowRewarded("p");
        w.Watch(toTheEnd: false);
        w.Step(3);
        Assert.Equal(1, started);
        Assert.Equal(["ANALYTICS REWARDED STARTED: p"], w.Harness.Logs(LogLevel.Info).Where(l => l.StartsWith("ANALYTICS REWARDED STARTED", StringComparison.Ordinal)));
        // The same comparison again at the end covers errors raised while the test waited for the
        // ad.
        Assert.Equal(errors, HubLines("ANALYTICS REWARDED ERROR: "));
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_asked_for_again_three_seconds_later()
    {
        // Measured from the request: the load fails at 1 s, so the retry is due at 4 s and its
        // banner at 5 s. The first check comes at 1.5 + 2.4 = 3.9 s and the second at 5.3 s.
        using var w = AdsWorld.Start(new AdsSetup { Admob = new() { showBanner = true }, FailureRate = 1f });
        Tavrinel.SetBannerShown(true);
        w.Seconds(1.5f); // the load failed after its delay of 1 s
        w.Platform.FailureRate = 0f;
        w.Seconds(2.4f); // just short of the retry, 3 s after the failure: an earlier one would have loaded by now
        Assert.Equal(0, Frames.CountObjectsNamed("SimulatedBanner"));
        w.Seconds(1.4f); // the retry and its load of 1 s
        Assert.Equal(1, Frames.CountObjectsNamed("SimulatedBanner"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_banner_is_asked_for_and_shows_only_when_the_config_switches_it_on(bool showBanner, bool strip)
    {
        using var w = AdsWorld.Start(new AdsSetup { Admob = new() { showBanner = showBanner } });
        Tavrinel.SetBannerShown(true);
        w.Seconds(1.5f);
        // IsBannerShown holds what the game asked for, so it is true even when the config keeps
        // the strip from appearing.
        Assert.True(Tavrinel.IsBannerShown.Value);
        Assert.Equal(strip, Frames.CountObjectsNamed("SimulatedBanner") == 1);
        Tavrinel.SetBannerShown(false);
        Assert.False(Tavrinel.IsBannerShown.Value);
    }

    [Fact]
    public void While_an_ad_shows_it_holds_the_keys_and_the_pointer_of_everything_below_it()
    {
        using var w = AdsWorld.Start();
        w.Until(() => w.Admob.IsRewardedReady());
        w.Admob.ShowRewarded("p");
        // The key and pointer are really held down in the harness, but Input must report neither
        // while the ad is open.
        w.Harness.Key(Key.Escape, true);
        w.Harness.PointerPress(new System.Numerics.Vector2(10f, 10f));
        w.Step();
        Assert.False(Input.BackPressed);
        Assert.False(Input.PointerHeld);
        w.Harness.Key(Key.Escape, false);
        w.Harness.PointerRelease();
        w.Watch(toTheEnd: false);
        // Closing the ad gives up its hold on the input at once, with no frame step, so the count
        // is back to 0.
        Assert.Equal(0, Input.Modal);
    }
}
