using System.Collections;
using System.Numerics;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A press-and-release scale animation on real time, with an optional click sound. <see cref="Click"/> shrinks
/// the object towards <see cref="scaleDownPercent"/> of its scale at creation over <see cref="animationDuration"/>;
/// <see cref="Release"/> (only after a click) grows it back. The routines run on the application's routine
/// module, so a release finishes even when the control is switched off; a new routine does not stop the other,
/// and the release, started later and as long, ends last at the starting scale.
/// </summary>
public sealed class BounceAnimation : Component
{
    public float animationDuration = 0.15f;
    public float scaleDownPercent = 0.9f;
    public AudioClipLink? clickSound;

    private Routine? _currentAnimation;
    private bool _clicked;
    private Vector3 _startScale = Vector3.One;
    private ISoundManager? _soundManager;

    public bool Clicked => _clicked;

    public void Click()
    {
        Begin(Press());
        if (clickSound is not null && clickSound.HasValue && clickSound.Value is { } clip)
        {
            // Without a sound module the lookup logs its error and the click goes on silently.
            App.Core?.GetCachedModule(ref _soundManager)?.PlayOnce(clip, SoundType.SFX, 1f);
        }

        _clicked = true;
    }

    public void Release()
    {
        if (!_clicked)
        {
            return;
        }

        Begin(ReleaseRoutine());
        _clicked = false;
    }

    protected override void OnCreated() => _startScale = Transform.LocalScale;

    private void Begin(IEnumerator routine)
    {
        if (App.Core?.Coroutine is { } coroutines)
        {
            coroutines.Begin(routine, ref _currentAnimation);
        }
        else
        {
            _currentAnimation = StartRoutine(routine);
        }
    }

    private IEnumerator Press()
    {
        var down = _startScale * scaleDownPercent;
        for (var t = 0f; t < 1f; t += Time.UnscaledDeltaTime / animationDuration)
        {
            if (!IsAlive())
            {
                yield break;
            }

            Transform.LocalScale = _startScale + ((down - _startScale) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    private IEnumerator ReleaseRoutine()
    {
        var down = _startScale * scaleDownPercent;
        for (var t = 0f; ; t += Time.UnscaledDeltaTime / animationDuration)
        {
            if (!IsAlive())
            {
                yield break;
            }

            if (t >= 1f)
            {
                Transform.LocalScale = _startScale;
                yield break;
            }

            Transform.LocalScale = down + ((_startScale - down) * t);
            yield return null;
        }
    }
}
