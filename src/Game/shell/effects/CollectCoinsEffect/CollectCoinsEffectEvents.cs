using System.Numerics;
using Engine;
using Engine.UI;

namespace GAME.Effects.CollectCoinsEffect;

/// <summary>
/// The three events that tie the coins effect together: the HUD asks for coins (<see cref="PlayEffectStar"/>),
/// the trigger answers with its area, count and target (<see cref="PlayEffect"/>), and every coin that lands
/// reports it (<see cref="CoinFinishedMoving"/>). A new engine runtime drops every listener.
/// </summary>
public static class CollectCoinsEffectEvents
{
    static CollectCoinsEffectEvents()
    {
        Runtime.Resetting += Clear;
    }

    /// <summary>Spawn area (a UI rectangle), number of coins, target in world space.</summary>
    public static event Action<RectTransform, int, Vector3>? PlayEffect;

    public static event Action? PlayEffectStar;

    public static event Action? CoinFinishedMoving;

    public static bool HasPlayEffectListeners => PlayEffect != null;

    public static bool HasPlayEffectStarListeners => PlayEffectStar != null;

    public static bool HasCoinFinishedMovingListeners => CoinFinishedMoving != null;

    public static void RaisePlayEffect(RectTransform spawnZone, int coinsCount, Vector3 destinationWorld) =>
        PlayEffect?.Invoke(spawnZone, coinsCount, destinationWorld);

    public static void RaisePlayEffectStar() => PlayEffectStar?.Invoke();

    public static void RaiseCoinFinishedMoving() => CoinFinishedMoving?.Invoke();

    private static void Clear()
    {
        PlayEffect = null;
        PlayEffectStar = null;
        CoinFinishedMoving = null;
    }
}
