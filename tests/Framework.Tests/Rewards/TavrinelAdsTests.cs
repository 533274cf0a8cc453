/*
 * Checks when the Tavrinel facade shows rewarded ads, interstitials and the banner, using the fake
 * ads module. Start installs the manifest and settings and then initialises the SDK; after that a
 * test calls the facade and compares promise outcomes with the shared SdkCalls log. The fakes
 * answer at once, so outcomes can be read right after a call without stepping frames. Outcomes and
 * the wallet country are set after Start, because installing clears them.
 */
using Engine;
using Framework.Tests.Core;
using TavrinelSDK;
using ZephrinFramework.Core;

namespace Framework.Tests.Rewards;

public class TavrinelAdsTests
{
    /// <summary>
    /// Filters the log afresh on each read and includes attempts that were rejected, since the fake
    /// logs before it fails.
    /// </summary>
    private static List<string> Interstitials => SdkCalls.Log.Where(line => line.StartsWith("interstitial:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Init finishes within the call because no gate is set, so the flag can be asserted straight
    /// away.
    /// </summary>
    private static void Start(BaseModuleManifest manifest, TavrinelConfig? config = null)
    {
        SdkWorld.Install(manifest, config);
        Tavrinel.Init();
        Assert.True(Tavrinel.Initialized);
    }

    public static TheoryData<int, string[]> RefusedOffers => new()
    {
        // frequency, what each of five calls ends with
        { 1, ["shown", "shown", "shown", "shown", "shown"] },
        { 2, ["Frequency counter is in progress. 1/2. Skipping...", "shown", "Frequency counter is in progress. 1/2. Skipping...", "shown", "Frequency counter is in progress. 1/2. Skipping..."] },
        { 0, ["Frequency counter is zero. Skipping...", "Frequency counter is zero. Skipping...", "Frequency counter is zero. Skipping...", "Frequency counter is zero. Skipping...", "Frequency counter is zero. Skipping..."] },
    };

    [Theory]
    [MemberData(nameof(RefusedOffers))]
    public void Refused_offers_show_an_interstitial_every_nth_time_over_all_placements(int frequency, string[] expected)
    {
        using var h = Frames.StartFirstScene();
        Start(new FakeSdkManifest(), SdkWorld.Frequencies(frequency, 1));
        var outcomes = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Alternating placements prove that one counter is shared. At frequency 2 the second
            // call is shown; with a counter per placement it would be that placement's first call
            // and be skipped.
            var placement = i % 2 == 0 ? "Interstitial_Ad_NoThanks" : "Interstitial_Ad_TapToContinue";
            var call = Tavrinel.ShowInterstitialAfterRewardedAdRefused(placement);
            // A skipped offer is a rejection whose message holds the reason, so either handler
            // adds exactly one outcome per call.
            call.Done(() => outcomes.Add("shown"));
            call.Catch(e => outcomes.Add(e.Message));
        }
        Assert.Equal(expected, outcomes);
        Assert.Equal(expected.Count(e => e == "shown"), Interstitials.Count);
    }

    /// <summary>
    /// At frequency 3 the first two calls count 1/3 and 2/3, and the third tries to show and fails.
    /// The fourth tries again at once and succeeds, and only then does the fifth start over at 1/3.
    /// </summary>
    [Fact]
    public void A_failed_interstitial_keeps_the_counter_so_the_next_refusal_tries_again()
    {
        using var h = Frames.StartFirstScene();
        Start(new FakeSdkManifest(), SdkWorld.Frequencies(3, 1));
        var outcomes = new List<string>();
        void Call()
        {
            var call = Tavrinel.ShowInterstitialAfterRewardedAdRefused(null);
            call.Done(() => outcomes.Add("shown"));
            call.Catch(e => outcomes.Add(e.Message));
        }

        Call();
        Call();
        SdkCalls.InterstitialFails = true;
        Call();
        SdkCalls.InterstitialFails = false;
        Call();
        Call();
        Assert.Equal(
            ["Frequency counter is in progress. 1/3. Skipping...", "Frequency counter is in progress. 2/3. Skipping...", "Interstitial not ready", "shown",
                "Frequency counter is in progress. 1/3. Skipping..."],
            outcomes);
        // One entry is the failed attempt and one the shown ad; a null placement is sent as
        // "general_ad".
        Assert.Equal(["interstitial:general_ad", "interstitial:general_ad"], Interstitials);
    }

    [Theory]
    [InlineData("DE", 3)] // listed: the custom frequency of 3
    [InlineData("de", 1)] // another letter case is another country
    [InlineData(null, 1)]
    public void The_wallet_country_picks_the_custom_frequency_only_when_listed_exactly(string? country, int frequency)
    {
        using var h = Frames.StartFirstScene();
        Start(new FakeSdkManifest(), SdkWorld.Frequencies(1, 1, "FR", "DE"));
        // Set after Start, which clears it, so the country must be looked up when the offer is
        // made and not stored at the start.
        SdkCalls.Country = country;
        for (int i = 0; i < 6; i++) Tavrinel.ShowInterstitialAfterRewardedAdRefused("p");
        // Six refusals give 6 / 3 = 2 interstitials at the custom frequency and 6 at the default
        // of 1.
        Assert.Equal(6 / frequency, Interstitials.Count);
    }

    [Fact]
    public void A_rewarded_ad_without_an_interstitial_after_it_never_counts_and_with_one_is_followed_by_one_however_it_ended()
    {
        using var h = Frames.StartFirstScene();
        Start(new FakeSdkManifest());
        var results = new List<bool>();
        SdkCalls.RewardedOutcomes.Enqueue(true);
        SdkCalls.RewardedOutcomes.Enqueue(false);
        // The second argument turns off the interstitial that otherwise follows; the call below
        // leaves it out and gets one although its ad ended with false.
        Tavrinel.ShowRewardedAd("Rewarded_Ad_IQ", false).Done(results.Add);
        Tavrinel.ShowRewardedAd("Rewarded_Ad_Hint", false).Done(results.Add);
        Assert.Equal([true, false], results);
        Assert.Empty(Interstitials);

        SdkCalls.RewardedOutcomes.Enqueue(false);
        Tavrinel.ShowRewardedAd(null).Done(results.Add);
        Assert.Equal(["rewarded:Rewarded_Ad_IQ", "rewarded:Rewarded_Ad_Hint", "rewarded:general_ad", "interstitial:general_ad"], SdkCalls.Log);
        Assert.False(results[^1]);
    }

    [Fact]
    public void Without_an_ads_module_rewarded_ads_answer_false_at_once_and_the_banner_is_left_alone()
    {
        using var h = Frames.StartFirstScene();
        // Asked before any start, when there is no application yet, and still answered instead of
        // left pending.
        var before = Tavrinel.ShowRewardedAd("Rewarded_Ad_IQ", false);
        Assert.Equal(PromiseState.Resolved, before.CurrentState);
        Start(new FakeSdkManifest().WithoutAds());
        bool? earned = null;
        Tavrinel.ShowRewardedAd("Rewarded_Ad_IQ", false).Done(e => earned = e);
        // Assert.False also fails on null, so this shows that the promise resolved during the
        // call.
        Assert.False(earned);
        Tavrinel.SetBannerShown(true);
        Assert.Empty(SdkCalls.Log);
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    [Fact]
    public void The_banner_is_forced_off_while_the_host_says_ads_are_removed_and_interstitials_are_refused()
    {
        using var h = Frames.StartFirstScene();
        Start(new FakeSdkManifest());
        Tavrinel.SetBannerShown(true);
        bool removed = true;
        // Setting the check turns the banner off at once, which is the second log entry. The check
        // is asked again on later calls, so after removed goes back to false the banner can be
        // shown.
        Tavrinel.SetAdsRemoved(() => removed);
        Tavrinel.SetBannerShown(true);
        Exception? refused = null;
        Tavrinel.ShowInterstitial("p").Catch(e => refused = e);
        removed = false;
        Tavrinel.SetBannerShown(true);
        // The entries come from the first show, SetAdsRemoved, the show that was forced off, and
        // the show after removal ended. The refused interstitial never reaches the ads module.
        Assert.Equal(["banner:True", "banner:False", "banner:False", "banner:True"], SdkCalls.Log);
        Assert.Equal("Ads are removed!", refused?.Message);
    }
}
