/*
 * Keeps a pooled object's handed-out flag and sends it back to the pool given to Init, with a
 * subclass hook after each change.
 */
namespace ZephrinFramework.Core.Pooling;

/// <summary>Base of pooled plain objects.</summary>
public abstract class BasePooled : IPooled
{
    private IPool? _pool;

    public bool Active { get; private set; }

    public virtual int InitialPoolCapacity => 100;

    public void Init(IPool pool)
    {
        this._pool = pool;
    }

    public void TakeFromPool()
    {
        Active = true;
        OnTakenFromPool();
    }

    public void ReturnToPool()
    {
        var owner = _pool ?? throw new InvalidOperationException(
            $"{GetType().Name} was never given a pool: call Init before returning it.");
        Active = false;
        owner.Return(this);
        OnReturnedToPool();
    }

    public abstract void Dispose();

    protected virtual void OnTakenFromPool()
    {
    }

    /// <summary>
    /// Runs when the pool already holds the object as idle, and also for a new one, which Pool and
    /// SimplePool return before its first take.
    /// </summary>
    protected virtual void OnReturnedToPool()
    {
    }
}
