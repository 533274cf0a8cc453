namespace Platform.Ads;

/// <summary>What a simulated ad layer shows.</summary>
public enum SimulatedAdKind
{
    /// <summary>Pays when its countdown ends; closing earlier pays nothing.</summary>
    Rewarded = 0,

    /// <summary>Can be skipped once its skip delay is over.</summary>
    Interstitial = 1,

    /// <summary>The second network's ad: skipped at any time, or watched in full.</summary>
    Fallback = 2,
}
