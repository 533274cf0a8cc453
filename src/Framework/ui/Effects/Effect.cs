using System.Collections;
using System.Numerics;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Core.Pooling;

namespace ZephrinFramework.Utils;

/// <summary>
/// A particle effect played at a point from a pool of copies of <see cref="fx"/>, made under this object.
/// A copy goes back to the pool after its burst's duration in real time; it stays switched on until it is
/// taken again, by when a burst has long stopped. More plays at once than the pool holds make more copies.
/// </summary>
public sealed class Effect : Component
{
    public int capacity = 5;
    public ParticleBurst? fx;

    private BehaviourPool<ParticleBurst>? _pool;

    /// <summary>Makes the pool with <see cref="capacity"/> idle copies, once; without a template it waits for the first play.</summary>
    public void Init()
    {
        if (_pool is not null || fx is null)
        {
            return;
        }

        _pool = new BehaviourPool<ParticleBurst>(CreateInstance);
        _pool.WarmUp(Math.Max(0, capacity));
    }

    public void Play(Vector3 point)
    {
        Init();
        if (_pool is null)
        {
            Log.Error("Effect <b>" + Name + "</b> has no particle system to play!");
            return;
        }

        var instance = _pool.Take();
        instance.Transform.Position = point;
        instance.Play();
        var pool = _pool;
        void Back()
        {
            // the effect may have gone with its scene meanwhile; its copies went with it
            if (IsAlive() && instance.IsAlive())
            {
                pool.Return(instance);
            }
        }

        if (App.Core?.Timer is { } timer)
        {
            timer.WaitForUnscaled(instance.Duration).Done(Back);
        }
        else
        {
            StartRoutine(After(instance.Duration, Back));
        }
    }

    protected override void OnCreated() => Init();

    private ParticleBurst CreateInstance()
    {
        var template = fx!;
        var copy = Objects.Instantiate(template, Object);
        copy.Transform.Position = template.Transform.Position;
        return copy;
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitRealSeconds(seconds);
        action();
    }
}
