/*
 * Checks how the mediator picks one ad manager for a request and passes the managers' events on,
 * with two recording fakes in place of ad networks. Each test starts the first scene, then calls
 * Start, which registers a config, installs a manifest and initialises the SDK; the mediator
 * builds its managers from that config. Tests then set readiness on the fakes, call the mediator,
 * and read what reached a manager from the static FakeAdManager.Calls. That list outlives a single
 * test, so Start empties it first.
 */
using Engine;
using Framework.Tests.Core;
using Framework.Tests.Rewards;
using TavrinelSDK;
using ZephrinFramework.AdsMediator;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;

namespace Framework.Tests.Ads;

public class AdsMediatorTests
{
    private sealed class MediatorManifest : BaseModuleManifest
    {
        /// <summary>
        /// This path must equal the one Start registers its config under; the string is the only
        /// tie between the two.
        /// </summary>
        [LinkInterfaceFilter(typeof(IAdsManager))] public ModuleLink? ads = ModuleLink.Create<IAdsManager>(typeof(AdsMediator), configLink: new ModuleConfigLink { Path = "Configs/MediatorUnderTest" });
        [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));
    }

    /// <summary>
    /// A bare Start() binds here with an empty array, which gives a mediator without managers.
    /// </summary>
    private static AdsMediator Start(params Type[] managers) => Start(false, managers);

    private static AdsMediator Start(bool succeedAtOnce, params Type[] managers)
    {
        FakeAdManager.Calls.Clear();
        var config = new AdsMediatorConfig { succeedAtOnce = succeedAtOnce };
        foreach (var type in managers)
        {
            // a class that is no module makes a link the factory cannot follow
            config.adManagers.Add(typeof(IAdsManager).IsAssignableFrom(type) ? ModuleLink.Create<IAdsManager>(type) : ModuleLink.Create(type, null));
        }
        // The config goes in before Init, because the mediator's link looks it up by path during
        // start-up.
        Resources.Register("Configs/MediatorUnderTest", config);
        SdkWorld.Install(new MediatorManifest());
        Tavrinel.Init();
        // No frame is stepped after Init, so start-up with these managers has to finish inside the
        // call.
        Assert.True(Tavrinel.Initialized);
        return (AdsMediator)((TavrinelApp)App.Core!).GetModule<IAdsManager>()!;
    }

    /// <summary>
    /// The index counts created managers, not config entries: one that was skipped moves those
    /// after it down by one.
    /// </summary>
    private static FakeAdManager Manager(AdsMediator mediator, int index) => (FakeAdManager)mediator.Managers[index];

    [Fact]
    public void Each_request_goes_to_the_first_ready_manager_in_list_order_and_a_window_show_to_the_first_when_none_is()
    {
        using var h = Frames.StartFirstScene();
        var mediator = Start(typeof(FirstManager), typeof(SecondManager));
        var first = Manager(mediator, 0);
        var second = Manager(mediator, 1);
        Assert.IsType<FirstManager>(first);

        // Only the second is ready, so the rewarded show and the window show both go to it, and
        // its Canceled comes back unchanged. Once the first is ready too, "q" goes to the first.
        second.RewardedReady = true;
        second.Answer = RewardedShowResult.Canceled;
        RewardedShowResult? shown = null;
        mediator.ShowRewarded("p").Done(r => shown = r);
        Assert.Equal(RewardedShowResult.Canceled, shown);
        mediator.ShowRewardedWithLoadingWindow("w1");
        first.RewardedReady = true;
        mediator.ShowRewarded("q");

        // With no rewarded ad ready, the window show still reaches the first manager. The
        // interstitial follows its own readiness flag and goes to the second; the banner goes to
        // the first although neither fake has BannerEnabled set.
        first.RewardedReady = second.RewardedReady = false;
        mediator.ShowRewardedWithLoadingWindow("w2");
        second.InterstitialReady = true;
        mediator.ShowInterstitial("i");
        mediator.SetBannerShown(true);

        Assert.Equal(["SecondManager.rewarded:p", "SecondManager.window:w1", "FirstManager.rewarded:q", "FirstManager.window:w2", "SecondManager.interstitial:i", "FirstManager.banner:True"],
            FakeAdManager.Calls);
        // The mediator was not told this value directly: the first fake changed its own banner
        // state and the mediator followed.
        Assert.True(mediator.BannerShown.Value);

        // the returned promise is the manager's own
        second.RewardedReady = true;
        // A null Answer makes the fake return its one Pending promise, so a wrapper made by the
        // mediator would fail the identity check.
        second.Answer = null;
        Assert.Same(second.Pending, mediator.ShowRewarded("r"));
    }

    [Fact]
    public void Every_event_of_every_manager_is_relayed_with_its_argument_and_the_banner_state_follows_the_last_change()
    {
        using var h = Frames.StartFirstScene();
        var mediator = Start(typeof(FirstManager), typeof(SecondManager));
        var heard = new List<string>();
        mediator.OnRewardedShowStarted += p => heard.Add("started:" + p);
        mediator.OnRewardedAdLoaded += () => heard.Add("loaded");
        mediator.OnRewardedSuccessfully += p => heard.Add("success:" + p);
        mediator.OnRewardedClosed += p => heard.Add("closed:" + p);
        mediator.OnRewardedAttemptToShow += p => heard.Add("attempt:" + p);
        mediator.OnRewardedAdRequested += () => heard.Add("requested");
        mediator.OnRewardedAdLoadingFailed += () => heard.Add("failed");
        mediator.OnRewardedError += e => heard.Add("error:" + e.placementId + "/" + e.errorType);
        mediator.OnInterstitialWatched += () => heard.Add("interstitial");
        // The order here has to match the order in which RaiseAll fires the events, since whole
        // lists are compared.
        string[] all(string p) => ["started:" + p, "loaded", "success:" + p, "closed:" + p, "attempt:" + p, "requested", "failed", "error:" + p + "/failed_showing", "interstitial"];

        // The second manager raises first, which shows that relaying does not depend on list
        // position: nine entries for "b", then nine for "a".
        Manager(mediator, 1).RaiseAll("b");
        Manager(mediator, 0).RaiseAll("a");
        Assert.Equal([.. all("b"), .. all("a")], heard);

        // The second manager's own banner state stays true to the end, yet the mediator reads
        // false after the first reports false. It keeps the last reported change, not a
        // combination of both.
        Manager(mediator, 1).SetBannerShown(true);
        Assert.True(mediator.BannerShown.Value);
        Manager(mediator, 0).SetBannerShown(false);
        Assert.False(mediator.BannerShown.Value);
    }

    [Fact]
    public void Without_managers_every_request_answers_as_not_ready_at_once()
    {
        using var h = Frames.StartFirstScene();
        var mediator = Start();
        RewardedShowResult? shown = null;
        bool? earned = null;
        Exception? refused = null;
        mediator.ShowRewarded("p").Done(r => shown = r);
        mediator.ShowRewardedWithLoadingWindow("p").Done(e => earned = e);
        mediator.ShowInterstitial("p").Catch(e => refused = e);
        mediator.SetBannerShown(true);

        // No frame has passed since the requests, so the three promises must already be settled
        // when they are returned.
        Assert.Equal(RewardedShowResult.NotReady, shown);
        Assert.False(earned);
        Assert.NotNull(refused);
        Assert.Equal(string.Empty, refused.Message);
        Assert.False(mediator.IsRewardedReady() || mediator.IsInterstitialReady() || mediator.IsBannerEnabled || mediator.BannerShown.Value);
    }

    [Fact]
    public void A_manager_that_cannot_be_created_is_skipped_and_the_start_up_still_ends()
    {
        using var h = Frames.StartFirstScene();
        var mediator = Start(typeof(SecondManager), typeof(NotAModule), typeof(FirstManager));
        // The entry in the middle is dropped and the other two keep their config order, so
        // FirstManager now has index 1.
        Assert.Equal([typeof(SecondManager), typeof(FirstManager)], mediator.Managers.Select(m => m.GetType()));
        Assert.Equal(PromiseState.Resolved, mediator.InitPromise!.CurrentState);
    }

    [Fact]
    public void Only_a_config_that_asks_for_it_makes_every_show_succeed_at_once_without_a_manager()
    {
        using var h = Frames.StartFirstScene();
        Assert.False(new AdsMediatorConfig().succeedAtOnce);
        // FirstManager is listed but left unready, so the readiness and the successes below cannot
        // come from it; the empty call list at the end confirms it was not asked to show.
        var mediator = Start(true, typeof(FirstManager));
        bool? earned = null;
        mediator.ShowRewardedWithLoadingWindow("p").Done(e => earned = e);
        Assert.Equal(RewardedShowResult.Success, mediator.ShowRewarded("p").Value());
        Assert.Equal(PromiseState.Resolved, mediator.ShowInterstitial("p").CurrentState);
        Assert.True(earned);
        Assert.True(mediator.IsRewardedReady() && mediator.IsInterstitialReady());
        Assert.Empty(FakeAdManager.Calls);
    }

    /// <summary>
    /// It does not implement IAdsManager, so Start takes the untyped ModuleLink.Create branch for
    /// it.
    /// </summary>
    private sealed class NotAModule
    {
    }
}
