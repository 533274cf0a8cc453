using System.Collections;
using System.Numerics;
using EmojiGame.Shell;
using Engine;
using Engine.UI;

namespace GAME.Effects.CollectCoinsEffect;

/// <summary>
/// Plays coin bursts while enabled: for each <see cref="CollectCoinsEffectEvents.PlayEffect"/> a routine spawns
/// the coins one after another at random points of the area; each grows, waits, flies to the target, shrinks
/// as it lands and reports <see cref="CollectCoinsEffectEvents.CoinFinishedMoving"/>. Bursts run side by side.
/// Coin k appears k × <see cref="CollectCoinsEffectSettings.coinSpawnDelay"/> after the start and lands
/// <see cref="CollectCoinsEffectSettings.coinBeforeMoveDelay"/> + <see cref="CollectCoinsEffectSettings.coinMoveTime"/> later.
/// </summary>
public sealed class CollectCoinsEffectSystem : Component
{
    private static readonly RandomHelper FallbackRandom = new();

    public SceneObject? coinTemplate;
    public RectTransform? coinsParent;
    public CollectCoinsEffectSettings? settings;

    protected override void OnEnabled() => CollectCoinsEffectEvents.PlayEffect += PlayCollectCoinsEffect;

    protected override void OnDisabled() => CollectCoinsEffectEvents.PlayEffect -= PlayCollectCoinsEffect;

    /// <summary>Starts one burst and returns at once.</summary>
    public void PlayCollectCoinsEffect(RectTransform spawnZone, int coinsCount, Vector3 destinationWorld)
    {
        if (coinsCount <= 0) return;
        if (coinTemplate == null || coinsParent == null || !coinsParent.IsAlive())
        {
            Log.Error("CollectCoinsEffectSystem: no coin template or no parent for the coins; the burst is not played.");
            return;
        }
        StartRoutine(Spawn(spawnZone, coinsCount, destinationWorld));
    }

    /// <summary>A uniform point of the rectangle in world space.</summary>
    public static Vector3 RandomPointFromZone(RectTransform rect) => (Scenes.Global.Masters.Random ?? FallbackRandom).RandomPointFromZone(rect);

    private IEnumerator Spawn(RectTransform spawnZone, int coinsCount, Vector3 destinationWorld)
    {
        var timings = settings ?? new CollectCoinsEffectSettings();
        for (int coin = 0; coin < coinsCount; coin++)
        {
            if (!spawnZone.IsAlive() || coinTemplate == null || coinsParent == null || !coinsParent.IsAlive()) yield break;
            SpawnCoin(RandomPointFromZone(spawnZone), destinationWorld, timings);
            yield return new WaitSeconds(timings.coinSpawnDelay);
        }
    }

    private void SpawnCoin(Vector3 at, Vector3 destination, CollectCoinsEffectSettings timings)
    {
        var coin = Objects.Instantiate(coinTemplate!, coinsParent!.Object);
        coin.Transform.Position = at;
        coin.Transform.LocalScale = Vector3.Zero;
        coin.SetActive(true);
        Tweens.Scale(coin.Transform, 1f, timings.coinScaleUpTime).SetEase(Ease.OutBack);
        Tweens.Move(coin.Transform, destination, timings.coinMoveTime)
            .SetDelay(timings.coinBeforeMoveDelay)
            .SetEase(Ease.InCubic)
            .OnComplete(() => Landed(coin));
        // the shrinking ends with the flight; a shrink longer than wait and flight together starts at the spawn
        float flightEnd = timings.coinBeforeMoveDelay + timings.coinMoveTime;
        float shrink = Math.Min(timings.coinScaleDownTime, flightEnd);
        Tweens.Scale(coin.Transform, 0f, shrink).SetDelay(flightEnd - shrink).SetEase(Ease.InQuad);
    }

    private static void Landed(SceneObject coin)
    {
        coin.SetActive(false);
        Objects.Destroy(coin);
        CollectCoinsEffectEvents.RaiseCoinFinishedMoving();
    }
}
