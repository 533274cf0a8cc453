/*
 * Replaces the primary ad network with ads that do nothing on their own. The manager under test
 * creates and loads them; the test then picks one from the lists and calls Finish, Fail, Earn or
 * Close to raise the matching event, synchronously and in the order it wants.
 */
using Platform.Ads;

namespace Framework.Tests.Ads;

/// <summary>A primary network whose loads finish only when the test says so, in any order.</summary>
internal sealed class ScriptedAds : IMobileAds
{
    /// <summary>
    /// Kept in creation order, so the last entry is the newest ad.
    /// </summary>
    public readonly List<ScriptedRewarded> Rewarded = [];
    public readonly List<ScriptedInterstitial> Interstitials = [];

    public void Initialize(Action onComplete) => onComplete();

    public IRewardedAd CreateRewardedAd(string unitId)
    {
        // The count is read before the ad is added, so Number equals its index in the list,
        // starting at 0.
        var ad = new ScriptedRewarded(Rewarded.Count);
        Rewarded.Add(ad);
        return ad;
    }

    public IInterstitialAd CreateInterstitialAd(string unitId)
    {
        var ad = new ScriptedInterstitial();
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Banners are not simulated: a test that makes the manager create one fails here.
    /// </summary>
    public IBannerView CreateBannerView(string unitId, AdEdge position) => throw new NotSupportedException();
}

internal sealed class ScriptedRewarded(int number) : IRewardedAd
{
    public int Number { get; } = number;

    public bool Loading { get; private set; }

    public bool Done { get; private set; }

    public int Shows { get; private set; }

    /// <summary>
    /// The events start with an empty handler, so raising one without a listener does not throw.
    /// </summary>
    public event Action Loaded = static () => { };

    public event Action<string> FailedToLoad = static _ => { };

    public event Action Opening = static () => { };

    public event Action<string> FailedToShow = static _ => { };

    public event Action UserEarnedReward = static () => { };

    public event Action Closed = static () => { };

    public void SetServerSideVerificationOptions(string userId, string customData)
    {
    }

    /// <summary>
    /// Only marks the load as open; it lasts until the test calls Finish or Fail.
    /// </summary>
    public void Load() => Loading = true;

    /// <summary>
    /// Showing does not reset this, so a finished ad keeps reporting itself as loaded.
    /// </summary>
    public bool IsLoaded() => Done;

    public void Show(string placement)
    {
        Shows++;
        Opening();
    }

    public void Finish()
    {
        Loading = false;
        // State changes before the event, so a handler that asks IsLoaded already sees true.
        Done = true;
        Loaded();
    }

    public void Fail(string message)
    {
        // Cleared before the event, so a handler that calls Load again at once leaves Loading
        // true.
        Loading = false;
        FailedToLoad(message);
    }

    public void Earn() => UserEarnedReward();

    public void Close() => Closed();

    public void BreakShow(string message) => FailedToShow(message);
}

internal sealed class ScriptedInterstitial : IInterstitialAd
{
    public bool Done { get; private set; }

    public event Action Loaded = static () => { };

    public event Action Closed = static () => { };

    public event Action<string> FailedToLoad = static _ => { };

    public void Load()
    {
    }

    public bool IsLoaded() => Done;

    /// <summary>
    /// Raises nothing; the test ends the show with Close.
    /// </summary>
    public void Show(string placement)
    {
    }

    public void Finish()
    {
        Done = true;
        Loaded();
    }

    public void Close() => Closed();
}
