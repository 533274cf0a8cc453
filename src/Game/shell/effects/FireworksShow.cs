using System.Collections;
using Engine;

namespace EmojiGame.Shell;

/// <summary>Replays the particle bursts under its object, one after another, for as long as it lives.</summary>
public sealed class FireworksShow : Component
{
    /// <summary>Seconds from one round of bursts to the next (the fireworks sound repeats as often).</summary>
    public float interval = 2f;

    /// <summary>Seconds between the bursts of one round.</summary>
    public float stagger = 0.25f;

    private readonly List<ParticleBurst> _bursts = new();

    protected override void OnEnabled() => StartRoutine(Show());

    private IEnumerator Show()
    {
        _bursts.Clear();
        Object.GetComponentsInChildren(_bursts);
        while (true)
        {
            for (int i = 0; i < _bursts.Count; i++)
            {
                if (_bursts[i].IsAlive()) _bursts[i].Play();
                yield return new WaitSeconds(stagger);
            }
            yield return new WaitSeconds(Math.Max(0f, interval - stagger * _bursts.Count));
        }
    }
}
