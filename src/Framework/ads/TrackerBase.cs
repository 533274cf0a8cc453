/*
 * Gives each analytics operation an empty virtual body, so a concrete tracker overrides just the
 * calls its service needs. The analytics hub calls these methods on its child trackers one after
 * another.
 */
using ZephrinFramework.Core;

namespace ZephrinFramework.AnalyticsHub;

/// <summary>A tracker that reports nothing unless it overrides an operation.</summary>
public abstract class TrackerBase : BehaviourModule, IAnalyticsManager
{
    public virtual void LogEvent(string eventName, params (string Name, object? Value)[] args)
    {
    }

    public virtual void LogPurchase(string productId, string currencyCode, decimal price, string transactionId)
    {
    }

    /// <summary>
    /// For the first purchase the hub calls this before LogPurchase with the same product, so a
    /// tracker that overrides both receives two calls for it.
    /// </summary>
    public virtual void LogFirstPurchase(string productId)
    {
    }

    public virtual void LogRewardedVideoStarted(string placementId)
    {
    }

    public virtual void LogFirstAdWatched(string placementId)
    {
    }

    public virtual void LogRewardedVideoSuccess(string placementId)
    {
    }

    public virtual void LogRewardedVideoAttemptToShow(string placementId)
    {
    }

    public virtual void LogInterstitialWatched()
    {
    }

    public virtual void LogRewardedVideoError(string? placementId, string errorType, string? errorCode)
    {
    }

    public virtual void LogLevelUp(int level)
    {
    }
}
