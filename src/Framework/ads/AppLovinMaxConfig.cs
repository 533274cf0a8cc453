using ZephrinFramework.Core;

namespace ZephrinFramework.AppLovin;

/// <summary>Settings of an ad network without a module in this build; nothing reads them.</summary>
public class AppLovinMaxConfig : ModuleConfig
{
#pragma warning disable IDE1006
    public string? key;
    public bool useBanner;
    public string? rewardedId;
    public string? interstitialId;
    public string? bannerId;
    public bool showMediationDebugger = true;
    public float minTimeBetweenLoadingAttempts = 3f;
#pragma warning restore IDE1006
}
