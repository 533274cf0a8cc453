using System.Numerics;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using GAME.Effects.CollectCoinsEffect;
using Platform.Ads;
using Platform.RemoteConfig;
using TavrinelSDK;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.SharedData;

namespace Game.Tests.Shell;

/// <summary>The shell's parts in the running game scene, and the pointer on its buttons.</summary>
internal static class ShellKit
{
    /// <summary>The line the SDK bridge writes, at error level, when the SDK has started for it.</summary>
    public const string BridgeStartedLine = "IsInitialized";

    public static View_HUDTop Hud => Find<View_HUDTop>();

    public static UIScreenWin Win => Find<UIScreenWin>();

    public static UIScreenLose Lose => Find<UIScreenLose>();

    public static UISetup Setup => Find<UISetup>();

    public static UILoading Loading => Find<UILoading>();

    public static Tavrinel_Master Bridge => Scenes.Game.Masters.Tavrinel!;

    public static AnimatedView ViewOf(Component screen) => screen.GetComponent<AnimatedView>()!;

    public static T Find<T>() where T : class => SceneLoader.FindFirst<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");

    /// <summary>Errors of the run but the bridge's own start line.</summary>
    public static List<string> Errors(EngineHarness h) => h.Logs(LogLevel.Error).Where(line => line != BridgeStartedLine).ToList();

    public static bool IsShown(Button? button) => button != null && button.Object.ActiveInHierarchy;

    /// <summary>Presses and releases the pointer on the button's centre, a frame each.</summary>
    public static void Click(EngineHarness h, Component control)
    {
        var at = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        h.PointerPress(at);
        h.Step();
        h.PointerRelease();
        h.Step();
    }

    /// <summary>
    /// Leaves an open win screen as a player would: "tap to continue" when the offer was taken, else "no thanks"
    /// once it shows; the next level then loads. Nothing when the screen is not open.
    /// </summary>
    public static void LeaveWinScreen(EngineHarness h)
    {
        var win = Win;
        if (!win.IsOpen) return;
        h.StepSeconds(0.4f); // fully in
        SeeAdThrough(h, watch: false, appearWithin: 0.5f); // a rewarded ad the player asked for comes first
        if (IsShown(win._buttonTapToContinue))
        {
            Click(h, win._buttonTapToContinue!);
        }
        else
        {
            for (int i = 0; i < 240 && !IsShown(win._buttonNoThanks); i++) h.Step();
            Click(h, win._buttonNoThanks!);
        }

        // leaving counts as a refused rewarded offer: an interstitial may follow, skipped as soon as it lets
        SeeAdThrough(h, watch: false, appearWithin: 0.1f);
    }

    /// <summary>
    /// Waits up to <paramref name="appearWithin"/> seconds of frames for a simulated ad, then closes it as a
    /// player would: a rewarded one at once, or once watched to the end with <paramref name="watch"/>; any
    /// other once it can be closed. Then lets the loading window go. Nothing when no ad shows.
    /// </summary>
    public static void SeeAdThrough(EngineHarness h, bool watch, float appearWithin = 10f)
    {
        var ads = AdPlatform.Current;
        int limit = (int)MathF.Ceiling(appearWithin / EngineHarness.DefaultDt);
        for (int i = 0; i < limit && ads.Showing is null; i++) h.Step();
        if (ads.Showing is not { } layer) return;
        if (watch || layer.Kind != SimulatedAdKind.Rewarded)
        {
            int countdown = (int)MathF.Ceiling((layer.SecondsLeft + 1f) / EngineHarness.DefaultDt);
            for (int i = 0; i < countdown && !layer.Finished; i++) h.Step();
        }
        Click(h, layer.CloseButton!);
        Assert.Null(ads.Showing);
        h.StepSeconds(0.6f); // the show settles and the loading window hides
    }

    /// <summary>
    /// Steps until the remote-configuration service has answered every fetch (the game's, made when its scene
    /// was created), and with the answer the remote settings applied and the bridge's start call made. Fails
    /// when no answer comes within the service's time-out.
    /// </summary>
    public static void WaitForRemoteSettings(EngineHarness h)
    {
        var service = RemoteConfigService.Current;
        int limit = (int)MathF.Ceiling((service.TimeOut + 1f) / EngineHarness.DefaultDt);
        for (int i = 0; i < limit && !Answered(service); i++) h.Step();
        Assert.True(Answered(service), "the remote settings never came");
    }

    private static bool Answered(RemoteConfigService service) => service.LastAnswer != null && service.PendingCount == 0;

    /// <summary>Keeps the coins effect from answering the HUD, so that a test hands the coins in itself.</summary>
    public static void MuteCoins() => Find<CollectCoinsEffectTestSystem>().Enabled = false;

    public static void Coins(int count)
    {
        for (int i = 0; i < count; i++) CollectCoinsEffectEvents.RaiseCoinFinishedMoving();
    }
}

/// <summary>What the fake SDK modules were asked, and how they answer.</summary>
public static class FakeSdk
{
    public static readonly List<string> Calls = [];
    public static readonly Queue<bool> RewardedOutcomes = new();

    /// <summary>Interstitials stay open (pending) while set.</summary>
    public static bool InterstitialsHang;

    public static void Clear()
    {
        Calls.Clear();
        RewardedOutcomes.Clear();
        InterstitialsHang = false;
    }

    public static int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The SDK of this test run: a timer, fake ads and a fake progress tracker, with the given interstitial frequency.</summary>
    public static void Install(int refusedFrequency = 1)
    {
        Clear();
        BootConfig.Forget();
        Resources.Register(BootConfig.ResourcesPath, new BootConfig { buildNumber = 1, modulesManifest = Link.Create<ModuleManifestLink>("Configs/FakeManifest") });
        Resources.Register("Configs/FakeManifest", new FakeManifest());
        Resources.Register(TavrinelConfig.ResourcesPath, new TavrinelConfig
        {
            defaultInterstitialsConfig = new TavrinelConfig.InterstitialsConfig { adFrequencyAfterRewardedAdRefused = refusedFrequency, adFrequencyAfterRewardedAd = 1 },
        });
    }

    /// <summary>Boot settings whose manifest is nowhere: every start fails.</summary>
    public static void Break()
    {
        Clear();
        BootConfig.Forget();
        Resources.Register(BootConfig.ResourcesPath, new BootConfig { buildNumber = 1, modulesManifest = Link.Create<ModuleManifestLink>("Configs/Nowhere") });
    }
}

public sealed class FakeManifest : BaseModuleManifest
{
    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));
    [LinkInterfaceFilter(typeof(IAdsManager))] public ModuleLink? ads = ModuleLink.Create<IAdsManager>(typeof(FakeAds));
    [LinkInterfaceFilter(typeof(IProgressTracker))] public ModuleLink? progress = ModuleLink.Create<IProgressTracker>(typeof(FakeTracker));
}

public sealed class FakeAds : FakeAdsBase
{
    public override IStatefulEvent<bool> BannerShown { get; } = new StatefulEvent<bool>(false);

    public override bool IsBannerEnabled => true;

    public override bool IsRewardedReady() => true;

    public override bool IsInterstitialReady() => true;

    public override IPromise<RewardedShowResult> ShowRewarded(string placementId) => Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);

    public override void SetBannerShown(bool shown) => FakeSdk.Calls.Add("banner:" + shown);

    public override IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        FakeSdk.Calls.Add("rewarded:" + placementId);
        return Promise<bool>.Resolved(FakeSdk.RewardedOutcomes.Count == 0 || FakeSdk.RewardedOutcomes.Dequeue());
    }

    public override IPromise ShowInterstitial(string placementId)
    {
        FakeSdk.Calls.Add("interstitial:" + placementId);
        return FakeSdk.InterstitialsHang ? Promise.Create() : Promise.Resolved();
    }
}

public sealed class FakeTracker : LoggingTracker
{
    protected override void Record(string line) => FakeSdk.Calls.Add(line);
}

/// <summary>Counts the coins that land while it lives.</summary>
public sealed class CoinCounter : Component
{
    public int count;

    protected override void OnEnabled() => CollectCoinsEffectEvents.CoinFinishedMoving += Landed;

    protected override void OnDisabled() => CollectCoinsEffectEvents.CoinFinishedMoving -= Landed;

    private void Landed() => count++;
}
