using Engine;
using Engine.UI;

namespace GAME.Effects.CollectCoinsEffect;

/// <summary>
/// The scene's trigger of the coins effect: while enabled it answers the HUD's
/// <see cref="CollectCoinsEffectEvents.PlayEffectStar"/>, and a click of its button, with a burst of
/// <see cref="coinsCount"/> coins from <see cref="spawnZone"/> to <see cref="destination"/>.
/// </summary>
public sealed class CollectCoinsEffectTestSystem : Component
{
    public Button? playEffectBtn;
    public RectTransform? spawnZone;
    public int coinsCount = 10;
    public Transform? destination;

    protected override void OnEnabled()
    {
        if (playEffectBtn != null) playEffectBtn.Clicked += PlayEffect;
        CollectCoinsEffectEvents.PlayEffectStar += PlayEffect;
    }

    protected override void OnDisabled()
    {
        if (playEffectBtn != null) playEffectBtn.Clicked -= PlayEffect;
        CollectCoinsEffectEvents.PlayEffectStar -= PlayEffect;
    }

    public void PlayEffect()
    {
        if (!CollectCoinsEffectEvents.HasPlayEffectListeners) return;
        if (spawnZone == null || !spawnZone.IsAlive() || destination == null || !destination.Object.IsAlive())
        {
            Log.Error("CollectCoinsEffectTestSystem: no spawn area or no target; no coins are played.");
            return;
        }
        CollectCoinsEffectEvents.RaisePlayEffect(spawnZone, coinsCount, destination.Position);
    }
}
