using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.AnalyticsHub;

/// <summary>
/// The module behind <see cref="IAnalyticsManager"/>: a composite whose children are the trackers, one per
/// analytics or attribution service. Each call writes one engine log line (whatever the debug switch says),
/// keeps the two first-time flags in the settings store, and is passed on to every tracker in child order; a
/// tracker that throws stops that call's fan-out and the exception goes back to the caller. Once initialised
/// it hears the ads module's events for the rest of the run; without an ads module it stays silent.
/// </summary>
public sealed class AnalyticsHub : CompositeModule, IAnalyticsManager
{
    public const string TemplatePath = "Modules/AnalyticsHub";
    public const string WATCHED_AD = "WatchedAd";
    public const string MADE_PURCHASE = "MadePurchase";

    public void LogEvent(string eventName, params (string Name, object? Value)[] args)
    {
        Engine.Log.Info("ANALYTICS EVENT: " + eventName);
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogEvent(eventName, args);
        }
    }

    public void LogPurchase(string productId, string currencyCode, decimal price, string transactionId)
    {
        Engine.Log.Info("ANALYTICS PURCHASE EVENT: " + productId);
        if (!Settings.Has(MADE_PURCHASE))
        {
            LogFirstPurchase(productId);
            Settings.SetInt(MADE_PURCHASE, 1);
            Settings.Save();
        }

        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogPurchase(productId, currencyCode, price, transactionId);
        }
    }

    public void LogFirstPurchase(string productId)
    {
        Engine.Log.Info("ANALYTICS FIRST PURCHASE EVENT: " + productId);
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogFirstPurchase(productId);
        }
    }

    public void LogRewardedVideoStarted(string placementId)
    {
        Engine.Log.Info("ANALYTICS REWARDED STARTED: " + placementId);
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogRewardedVideoStarted(placementId);
        }
    }

    public void LogFirstAdWatched(string placementId)
    {
        Engine.Log.Info("ANALYTICS FIRST REWARDED SUCCESS: " + placementId);
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogFirstAdWatched(placementId);
        }
    }

    public void LogRewardedVideoSuccess(string placementId)
    {
        Engine.Log.Info("ANALYTICS REWARDED SUCCESS: " + placementId);
        if (!Settings.Has(WATCHED_AD))
        {
            LogFirstAdWatched(placementId);
            Settings.SetInt(WATCHED_AD, 1);
            Settings.Save();
        }

        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogRewardedVideoSuccess(placementId);
        }
    }

    public void LogRewardedVideoAttemptToShow(string placementId)
    {
        Engine.Log.Info("ANALYTICS REWARDED ATTEMPT: " + placementId);
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogRewardedVideoAttemptToShow(placementId);
        }
    }

    public void LogInterstitialWatched()
    {
        Engine.Log.Info("ANALYTICS INTERSTITIAL WATCHED");
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogInterstitialWatched();
        }
    }

    public void LogRewardedVideoError(string? placementId, string errorType, string? errorCode)
    {
        Engine.Log.Info("ANALYTICS REWARDED ERROR: " + placementId);
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogRewardedVideoError(placementId, errorType, errorCode);
        }
    }

    public void LogLevelUp(int level)
    {
        Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ANALYTICS LEVEL UP: {0}", level));
        foreach (var tracker in GetSubmodules<IAnalyticsManager>())
        {
            tracker.LogLevelUp(level);
        }
    }

    /// <summary>The hub with the four trackers, each on a child object of its own.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("AnalyticsHub");
        root.AddComponent<AnalyticsHub>();
        new SceneObject("Tenjin", root).AddComponent<TenjinManager.TenjinManager>();
        new SceneObject("Facebook", root).AddComponent<Facebook.FacebookAnalytics>();
        new SceneObject("Appsflyer", root).AddComponent<Appsflyer.AppsflyerManager>();
        new SceneObject("AppMetrica", root).AddComponent<AppMetricaManager.AppMetricaManager>();
        return root;
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (App.GetModule<IAdsManager>() is not { } ads)
        {
            return;
        }

        ads.OnRewardedShowStarted += LogRewardedVideoStarted;
        ads.OnRewardedSuccessfully += LogRewardedVideoSuccess;
        ads.OnRewardedAttemptToShow += LogRewardedVideoAttemptToShow;
        ads.OnInterstitialWatched += LogInterstitialWatched;
        ads.OnRewardedError += e => LogRewardedVideoError(e.placementId, e.errorType, e.errorMessage);
    }
}
