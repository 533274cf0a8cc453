using System.Numerics;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// An attention animation that runs while its object is on: a gentle beat of the scale, or, with
/// <see cref="ripple"/>, a ring that grows and fades out over and over.
/// </summary>
public sealed class AttentionPulse : Component
{
    public float scaleTo = 1.12f;
    public float period = 0.7f;
    public bool ripple;
    public float rippleAlpha = 0.8f;

    private Tween _scale;
    private Tween _fade;

    protected override void OnEnabled()
    {
        Transform.LocalScale = Vector3.One;
        var to = new Vector3(scaleTo, scaleTo, 1f);
        if (!ripple)
        {
            _scale = Tweens.Scale(Transform, to, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
            return;
        }
        _scale = Tweens.Scale(Transform, to, period).SetEase(Ease.OutCubic).SetLoops(-1, LoopMode.Restart);
        if (GetComponent<Image>() is { } ring)
        {
            ring.Alpha = rippleAlpha;
            _fade = Tweens.Fade(ring, 0f, period).SetEase(Ease.OutCubic).SetLoops(-1, LoopMode.Restart);
        }
    }

    protected override void OnDisabled()
    {
        _scale.Kill();
        _fade.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
