using System.Numerics;
using Engine;

namespace EmojiGame.Shell;

/// <summary>
/// The pop of a screen's icon: <see cref="Restart"/> puts it back small, <see cref="Play"/> pops it up to full
/// size with an overshoot and then lets it breathe gently until it is switched off.
/// </summary>
public sealed class IconTween : Component
{
    public float startScale = 0.3f;
    public float popTime = 0.55f;
    public float breatheScale = 1.06f;
    public float breatheTime = 0.9f;

    private Tween _pop;
    private Tween _breathe;

    public void Restart()
    {
        Stop();
        Transform.LocalScale = new Vector3(startScale, startScale, 1f);
    }

    public void Play()
    {
        Stop();
        _pop = Tweens.Scale(Transform, new Vector3(1f, 1f, 1f), popTime).SetEase(Ease.OutBack).OnComplete(Breathe);
    }

    protected override void OnDisabled()
    {
        Stop();
        Transform.LocalScale = Vector3.One;
    }

    private void Breathe()
    {
        if (!IsActiveAndEnabled) return;
        _breathe = Tweens.Scale(Transform, new Vector3(breatheScale, breatheScale, 1f), breatheTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
    }

    private void Stop()
    {
        _pop.Kill();
        _breathe.Kill();
    }
}
