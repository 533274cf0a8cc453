namespace ZephrinFramework.Core;

/// <summary>
/// A rewarded ad that failed to load ("failed_to_load") or to show ("failed_showing"), with the placement of
/// the current or last rewarded show and the ad network's message.
/// </summary>
#pragma warning disable IDE1006 // the fields keep the names the analytics events carry
public readonly record struct RewardedAdErrorArgs(string? placementId, string errorType, string? errorMessage);
#pragma warning restore IDE1006
