/*
 * Once past the start frame, each frame first advances the pop texts in flight and returns those
 * that have outlived their duration, then counts down to the next show. The effect and the text
 * pool are built on first use and kept in fields. A text taken from the pool is in _flying until
 * it is returned, and _started holds when it was last shown.
 */
using System.Numerics;
using Engine;
using ZephrinFramework.Core.Pooling;
using ZephrinFramework.Utils;

namespace EffectsShowcase;

/// <summary>
/// Plays a pop text and an effect once a second from the start frame, at a point of the board camera's view a
/// little above its centre; the pop texts are this host's to move along and return, as their owner.
/// </summary>
public sealed class Showcase : Component
{
    /// <summary>
    /// Read on every frame, so it can still be set after the component has been added.
    /// </summary>
    public int startFrame = 60;

    private readonly List<PopText> _flying = [];
    private Pool? _texts;
    private Effect? _effect;
    private float _wait;

    protected override void OnFrame()
    {
        // Backwards, because RemoveAt shifts only the entries after i, which have already been
        // visited.
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var pop = _flying[i];
            pop.Process(Time.UnscaledDeltaTime);
            if (pop.IsAlive() && pop.Object.ActiveSelf && Age(pop) > pop.duration)
            {
                _flying.RemoveAt(i);
                pop.ReturnToPool();
            }
        }

        if (Time.FrameCount < startFrame || Camera.Main is not { } camera)
        {
            return;
        }

        // _wait starts at 0, so the first show comes on the first eligible frame.
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait = 1f;
        var point = camera.Transform.Position with { Z = -1f };
        // With an orthographic size of 5 this is 1 unit above the camera's centre.
        point.Y += camera.OrthographicSize * 0.2f;
        Log.Info("EffectsShowcase: pop text and effect at frame " + Time.FrameCount);
        Effect().Play(point);
        var text = Texts().Take<PopText>()!;
        _flying.Add(text);
        // Overwrites the old time when the pool hands out the same text again.
        _started[text] = Time.UnscaledElapsed;
        text.Show("+25", point, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f));
    }

    private readonly Dictionary<PopText, float> _started = [];

    private float Age(PopText pop) => Time.UnscaledElapsed - _started[pop];

    private Effect Effect()
    {
        if (_effect is not null)
        {
            return _effect;
        }

        // The template stays inactive; it only serves as the effect's fx.
        var template = new SceneObject("SparkleTemplate", Object);
        template.SetActive(false);
        var burst = template.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Count = 40;
        burst.Lifetime = 0.9f;
        burst.Speed = 2.5f;
        burst.Gravity = 2f;
        burst.StartScale = 0.22f;
        burst.StartColor = new Color(1f, 0.85f, 0.2f);
        burst.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        burst.SortingOrder = 100;

        var o = new SceneObject("Effect", Object);
        // Inactive while being built, so that fx is set before the object is switched on.
        o.SetActive(false);
        _effect = o.AddComponent<Effect>();
        _effect.fx = burst;
        o.SetActive(true);
        return _effect;
    }

    private Pool Texts() => _texts ??= Pool.Create(() =>
    {
        var o = new SceneObject("PopText", Object);
        o.SetActive(false);
        var pop = o.AddComponent<PopText>();
        pop.text = o.AddComponent<WorldText>();
        pop.text.FontSize = 0.9f;
        pop.text.Bold = true;
        pop.text.SortingOrder = 101;
        pop.gradient = new Gradient(
            new GradientKey(0f, new Color(1f, 1f, 0.4f)),
            new GradientKey(0.6f, new Color(1f, 0.6f, 0.1f)),
            new GradientKey(1f, new Color(1f, 0.3f, 0.1f, 0f)));
        pop.flyUpCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        pop.scaleCurve = new Curve(new CurveKey(0f, 0.6f), new CurveKey(0.2f, 1.2f), new CurveKey(1f, 1f));
        // Longer than the one second between shows, so two texts overlap for about 0.2 s and the
        // pool has to supply more than one.
        pop.duration = 1.2f;
        pop.speed = 1.5f;
        return pop;
    });
}
