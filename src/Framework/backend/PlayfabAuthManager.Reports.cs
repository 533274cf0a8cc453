using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The install-referrer report after every processed login and the reports of watched ads. They are fire and
/// forget: a failure shows only in the cloud-script manager's log lines, nothing is retried or queued.
/// </summary>
public sealed partial class PlayfabAuthManager
{
    public const string ReportInstallReferrerFunction = "ReportInstallReferrer";
    public const string ReportRewardedAdFunction = "ReportRewardedAd";
    public const string ReportInterstitialAdFunction = "ReportInterstitialAd";

    /// <summary>What is sent as the referrer where no install referrer can be read.</summary>
    public const string NoReferrer = "ios";

    private ICloudScriptManager? _cloudScript;
    private IAdsManager? _ads;

    /// <summary>Found once modules are initialised; the ad events are subscribed then.</summary>
    private void FindLateModules()
    {
        ZephrinFramework.Core.App.WaitForState(AppState.ModulesInitialized, () =>
        {
            _ads = App.GetModule<IAdsManager>();
            _cloudScript = App.GetModule<ICloudScriptManager>();
            if (_ads is not null)
            {
                _ads.OnRewardedSuccessfully += ReportRewardedAd;
                _ads.OnInterstitialWatched += ReportInterstitialAd;
            }
        });
    }

    /// <summary>Once the cloud-script module is known (at once, or at the first frame it is), one install-referrer report.</summary>
    private void QueueReferrerReport()
    {
        if (_cloudScript is not null || App.Timer is null)
        {
            ReportInstallReferrer();
            return;
        }

        App.Timer.WaitUntil(() => _cloudScript is not null).Done(ReportInstallReferrer);
    }

    private void ReportInstallReferrer()
    {
        if (_cloudScript is not { } cloudScript)
        {
            return;
        }

        var build = BuildNumber;
        if (Device.IsAndroid && App.GetModule<IInstallReferrerProvider>() is { } provider)
        {
            provider.GetReferrer().Done(answer =>
                cloudScript.ExecuteCloudScript<ReportReferrerResponse>(ReportInstallReferrerFunction, new ReportReferrer { referrer = answer.referrer, buildNumber = build }, true, false));
            return;
        }

        cloudScript.ExecuteCloudScript<ReportReferrerResponse>(ReportInstallReferrerFunction, new ReportReferrer { referrer = NoReferrer, buildNumber = build }, true, false);
    }

    private void ReportRewardedAd(string placement) => ReportAd(ReportRewardedAdFunction, placement);

    private void ReportInterstitialAd() => ReportAd(ReportInterstitialAdFunction, null);

    private void ReportAd(string function, string? placement)
    {
        if (_cloudScript is not { } cloudScript)
        {
            return;
        }

        var request = new AdReportRequest { userId = _profile?.Id, advertisementId = LoggedInCustomId, buildNumber = BuildNumber, placement = placement };
        cloudScript.ExecuteCloudScript<AdReportResponse>(function, request, true, false);
    }
}
