/*
 * Pairs a general event call, taking named values, with dedicated calls for purchases, ads and
 * level-ups; all return void, so callers get no result.
 */
namespace ZephrinFramework.Core;

/// <summary>Analytics and attribution events.</summary>
public interface IAnalyticsManager : IModule
{
    void LogEvent(string eventName, params (string Name, object? Value)[] args);

    void LogPurchase(string productId, string currencyCode, decimal price, string transactionId);

    void LogFirstPurchase(string productId);

    void LogRewardedVideoStarted(string placementId);

    void LogFirstAdWatched(string placementId);

    void LogRewardedVideoSuccess(string placementId);

    void LogRewardedVideoAttemptToShow(string placementId);

    void LogInterstitialWatched();

    /// <summary>
    /// Placement and error code may be null; the error type may not.
    /// </summary>
    void LogRewardedVideoError(string? placementId, string errorType, string? errorCode);

    void LogLevelUp(int level);
}
