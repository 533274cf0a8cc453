/*
 * Stands in for the SDK's ads, wallet and tracker modules and builds the resources its start
 * reads. The SDK creates the modules from the types linked in the manifest, so tests steer and
 * observe them through the static SdkCalls instead of through instances. Call SdkWorld.Install
 * first, then set outcomes, country or gate, then start the SDK, since Install clears those
 * settings. Calls to different modules land in one log, which lets a test compare their order.
 */
using Engine;
using TavrinelSDK;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.SharedData;

namespace Framework.Tests.Rewards;

/// <summary>What the fake SDK modules were asked, and how they answer; reset by <see cref="SdkWorld.Install"/>.</summary>
public static class SdkCalls
{
    /// <summary>
    /// Entries are a prefix and a value, such as "rewarded:p", "interstitial:p", "banner:True" or
    /// "wallet:95", in the order the calls came. FakeTracker adds its own lines to the same list.
    /// </summary>
    public static readonly List<string> Log = [];

    /// <summary>The next rewarded ads' outcomes, in order; true when empty.</summary>
    public static readonly Queue<bool> RewardedOutcomes = new();

    /// <summary>
    /// While true, interstitials are rejected but still logged, so the log counts attempts and not
    /// only shown ads.
    /// </summary>
    public static bool InterstitialFails;

    /// <summary>
    /// Read anew on each access to FakeWallet.Country, so a test can change it after the start.
    /// </summary>
    public static string? Country;

    /// <summary>While set, the gate module's start-up waits for it.</summary>
    public static Promise? Gate;

    /// <summary>
    /// Static state outlives a test, so a leftover outcome or pending gate would leak into the next
    /// one without this.
    /// </summary>
    public static void Clear()
    {
        Log.Clear();
        RewardedOutcomes.Clear();
        InterstitialFails = false;
        Country = null;
        Gate = null;
    }
}

/// <summary>
/// Gives the gate a module interface of its own, which the manifest's link and filter need.
/// </summary>
public interface IGateModule : IModule
{
}

/// <summary>Holds the application's start-up open while <see cref="SdkCalls.Gate"/> is pending.</summary>
public sealed class GateModule : Module, IGateModule
{
    /// <summary>
    /// The gate is read when the init promise is requested, so it must be set before the start;
    /// with none set the module is ready at once.
    /// </summary>
    protected override IPromise GetInitPromise() => SdkCalls.Gate ?? Promise.Resolved();
}

public sealed class FakeAds : FakeAdsBase
{
    public override IStatefulEvent<bool> BannerShown { get; } = new StatefulEvent<bool>(false);

    public override bool IsBannerEnabled => true;

    public override bool IsRewardedReady() => true;

    public override bool IsInterstitialReady() => true;

    /// <summary>
    /// Answers NotReady and logs nothing; the outcomes queue acts only through
    /// ShowRewardedWithLoadingWindow.
    /// </summary>
    public override IPromise<RewardedShowResult> ShowRewarded(string placementId) => Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);

    public override void SetBannerShown(bool shown) => SdkCalls.Log.Add("banner:" + shown);

    public override IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        SdkCalls.Log.Add("rewarded:" + placementId);
        // The empty check comes first because Dequeue throws on an empty queue. With true and
        // false queued, three calls give true, false, true.
        return Promise<bool>.Resolved(SdkCalls.RewardedOutcomes.Count == 0 || SdkCalls.RewardedOutcomes.Dequeue());
    }

    public override IPromise ShowInterstitial(string placementId)
    {
        // Logged before the outcome is chosen, so a rejected attempt leaves an entry too.
        SdkCalls.Log.Add("interstitial:" + placementId);
        return SdkCalls.InterstitialFails ? Promise.Rejected(new InvalidOperationException("Interstitial not ready")) : Promise.Resolved();
    }

    /// <summary>Raises the event of a rewarded ad watched to the end (with its placement) or, for null, of a closed interstitial.</summary>
    public void Watched(string? rewardedPlacement)
    {
        if (rewardedPlacement is null)
        {
            RaiseInterstitialWatched();
        }
        else
        {
            RaiseRewardedSuccessfully(rewardedPlacement);
        }
    }
}

public sealed class FakeWallet : Module, IWalletManager
{
    public string? Country => SdkCalls.Country;

    public IStatefulEvent<int> Credits { get; } = new StatefulEvent<int>(0);

    public IStatefulEvent<int> CreditsEarned { get; } = new StatefulEvent<int>(0);

    public IPromise Refresh() => Promise.Resolved();

    /// <summary>
    /// Moves only Credits. CreditsEarned stays put until a test sets it, which keeps the two events
    /// apart.
    /// </summary>
    public void ForceRefresh(int amount)
    {
        SdkCalls.Log.Add("wallet:" + amount);
        ((StatefulEvent<int>)Credits).SetValue(amount);
    }
}

public sealed class FakeTracker : LoggingTracker
{
    protected override void Record(string line) => SdkCalls.Log.Add(line);
}

/// <summary>An SDK manifest of fakes; a test leaves out what its SDK must lack.</summary>
public sealed class FakeSdkManifest : BaseModuleManifest
{
    [LinkInterfaceFilter(typeof(IProgressTracker))] public ModuleLink? progress = ModuleLink.Create<IProgressTracker>(typeof(FakeTracker));
    [LinkInterfaceFilter(typeof(IWalletManager))] public ModuleLink? wallet = ModuleLink.Create<IWalletManager>(typeof(FakeWallet));
    [LinkInterfaceFilter(typeof(IAdsManager))] public ModuleLink? ads = ModuleLink.Create<IAdsManager>(typeof(FakeAds));
    [LinkInterfaceFilter(typeof(IGateModule))] public ModuleLink? gate = ModuleLink.Create<IGateModule>(typeof(GateModule));
    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));

    /// <summary>
    /// Drops the link and returns the same manifest, so it can be chained onto the constructor
    /// call.
    /// </summary>
    public FakeSdkManifest WithoutAds()
    {
        ads = null;
        return this;
    }

    public FakeSdkManifest WithoutTracker()
    {
        progress = null;
        return this;
    }
}

/// <summary>The boot settings, an SDK manifest and the SDK's settings under their resources paths.</summary>
public static class SdkWorld
{
    public const string ManifestPath = "Configs/ModuleManifest";

    /// <summary>
    /// Must run before the SDK starts. A null manifest leaves the boot settings pointing at a path
    /// where nothing is registered here.
    /// </summary>
    public static void Install(BaseModuleManifest? manifest, TavrinelConfig? config = null)
    {
        SdkCalls.Clear();
        Resources.Register(BootConfig.ResourcesPath, new BootConfig { buildNumber = 1, modulesManifest = Link.Create<ModuleManifestLink>(ManifestPath) });
        if (manifest is not null) Resources.Register(ManifestPath, manifest);
        Resources.Register(TavrinelConfig.ResourcesPath, config ?? new TavrinelConfig());
    }

    /// <summary>
    /// The two arguments set the default frequencies; the custom ones are fixed at 3, so a test can
    /// tell which set was picked by counting interstitials.
    /// </summary>
    public static TavrinelConfig Frequencies(int refused, int watched, params string[] customCountries) => new()
    {
        customCountries = customCountries,
        defaultInterstitialsConfig = new TavrinelConfig.InterstitialsConfig { adFrequencyAfterRewardedAdRefused = refused, adFrequencyAfterRewardedAd = watched },
        customInterstitialsConfig = new TavrinelConfig.InterstitialsConfig { adFrequencyAfterRewardedAdRefused = 3, adFrequencyAfterRewardedAd = 3 },
    };
}
