/*
 * Runs the fallback network's manager over the simulated platform, with timings checked by
 * stepping frames. The primary network is a ScriptedAds whose loads are not finished here, so the
 * ads that show come from the fallback. Most waits rest on two setup values: a load takes 1 s, and
 * a failed one is retried after 5 s.
 */
using Platform.Ads;
using ZephrinFramework.Core;

namespace Framework.Tests.Ads;

public class FallbackAdsManagerTests
{
    [Theory]
    [InlineData(true, RewardedShowResult.Success)]
    [InlineData(false, RewardedShowResult.Canceled)]
    public void A_show_of_the_configured_placement_settles_a_second_after_the_network_reports_its_end(bool toTheEnd, RewardedShowResult expected)
    {
        using var w = AdsWorld.Start(new AdsSetup { Primary = new ScriptedAds() });
        var fallback = w.Fallback!;
        w.Until(() => fallback.IsRewardedReady && fallback.IsInterstitialReady);

        var show = fallback.ShowRewarded("asked_placement");
        // The placement shown comes from the fallback's config, not from the caller's argument.
        Assert.Equal("rewarded", w.Platform.Showing!.Placement);
        Assert.Equal(SimulatedAdKind.Fallback, w.Platform.Showing.Kind);
        w.Watch(toTheEnd);
        Assert.False(fallback.IsRewardedReady);
        // 0.9 s and then 0.2 s bracket the one-second delay: still pending at 0.9 s, settled by
        // 1.1 s.
        w.Seconds(0.9f);
        Assert.Equal(PromiseState.Pending, show.CurrentState);
        w.Seconds(0.2f);
        Assert.Equal(expected, show.Value());
        w.Seconds(1.1f);
        Assert.True(fallback.IsRewardedReady); // loaded again
    }

    [Fact]
    public void A_shown_interstitial_settles_and_the_next_one_is_loaded()
    {
        using var w = AdsWorld.Start(new AdsSetup { Primary = new ScriptedAds() });
        var fallback = w.Fallback!;
        w.Until(() => fallback.IsInterstitialReady);

        var show = fallback.ShowInterstitial("asked_placement");
        Assert.Equal(SimulatedAdKind.Fallback, w.Platform.Showing!.Kind);
        w.Watch(toTheEnd: true);
        w.Until(() => show.CurrentState == PromiseState.Resolved);
        // The shown interstitial is used up, and its replacement needs another second to load.
        Assert.False(fallback.IsInterstitialReady);
        w.Until(() => fallback.IsInterstitialReady, 3f, "no interstitial was loaded after the show");
    }

    [Fact]
    public void Nothing_loaded_answers_not_ready_and_not_ready_and_a_failed_load_is_tried_again_every_five_seconds()
    {
        using var w = AdsWorld.Start(new AdsSetup { Primary = new ScriptedAds(), FailureRate = 1f });
        var fallback = w.Fallback!;
        // Start-up takes only a few frames, so the first load is still running.
        Assert.Equal(RewardedShowResult.NotReady, fallback.ShowRewarded("p").Value());
        Exception? refused = null;
        fallback.ShowInterstitial("p").Catch(e => refused = e);
        Assert.Equal("Not ready", refused?.Message);

        // The first load fails at about 1 s, so raising the odds at 2 s helps only the next
        // attempt. At 5 s nothing is ready; the retry starts at about 6 s and is loaded at about 7
        // s, inside the 7.5 s waited in all.
        w.Seconds(2f);
        w.Platform.FailureRate = 0f;
        w.Seconds(3f);
        Assert.False(fallback.IsRewardedReady);
        w.Seconds(2.5f); // the retry 5 s after the failure, and its load
        Assert.True(fallback.IsRewardedReady);
    }

    [Fact]
    public void Through_the_primary_manager_a_second_show_while_the_fallback_shows_answers_not_ready_and_the_first_pays()
    {
        using var w = AdsWorld.Start(new AdsSetup { Primary = new ScriptedAds() });
        w.Until(() => w.Fallback!.IsRewardedReady);
        var first = w.Admob.ShowRewarded("a");
        // The second request is answered at once and leaves the first promise open, which still
        // pays out after the ad is watched.
        Assert.Equal(RewardedShowResult.NotReady, w.Admob.ShowRewarded("b").Value());
        w.Watch(toTheEnd: true);
        w.Until(() => first.CurrentState == PromiseState.Resolved);
        Assert.Equal(RewardedShowResult.Success, first.Value());
    }
}
