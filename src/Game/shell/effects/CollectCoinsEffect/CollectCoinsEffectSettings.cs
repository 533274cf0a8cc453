namespace GAME.Effects.CollectCoinsEffect;

/// <summary>The timings of a coin burst (asset "Settings/CollectCoinsEffectSettings"), in seconds.</summary>
public sealed class CollectCoinsEffectSettings
{
    public const string ResourcePath = "Settings/CollectCoinsEffectSettings";

    /// <summary>A coin's flight to the target.</summary>
    public float coinMoveTime = 0.6f;

    /// <summary>A coin's growth from nothing to full size, from its spawn.</summary>
    public float coinScaleUpTime = 0.2f;

    /// <summary>A coin's shrinking to nothing; it ends with the flight.</summary>
    public float coinScaleDownTime = 0.2f;

    /// <summary>Between two coins of one burst.</summary>
    public float coinSpawnDelay = 0.05f;

    /// <summary>A coin's wait at its spawn point before it flies.</summary>
    public float coinBeforeMoveDelay = 0.2f;
}
