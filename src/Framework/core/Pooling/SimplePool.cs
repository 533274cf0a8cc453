namespace ZephrinFramework.Core.Pooling;

/// <summary>
/// Unregistered pool of one item type, raising <see cref="OnItemReturnedToPool"/> whenever an item comes
/// back (a new item too). Main thread only.
/// </summary>
public sealed class SimplePool<P> : IPool
    where P : class, IPooled
{
    private readonly Stack<P> _instances = new();
    private readonly Func<P> _instanceHadnler;
    private readonly List<IPooled> _activeObjects = [];

    public SimplePool(Func<P> instanceHadnler)
    {
        ArgumentNullException.ThrowIfNull(instanceHadnler);
        this._instanceHadnler = instanceHadnler;
    }

    public event Action<P> OnItemReturnedToPool = static _ => { };

    public P Take()
    {
        EnsureIdle();
        var item = _instances.Pop();
        item.TakeFromPool();
        _activeObjects.Add(item);
        return item;
    }

    /// <summary>Takes an item as a <typeparamref name="T"/>; fails, leaving the item idle, when it is not one.</summary>
    public T Take<T>()
        where T : class
    {
        EnsureIdle();
        if (_instances.Peek() is not T)
        {
            throw new InvalidCastException($"The pool's {typeof(P).Name} is not a {typeof(T).Name}.");
        }

        return (T)(object)Take();
    }

    public void Return(IPooled pooledObject)
    {
        var item = (P)pooledObject;
        _instances.Push(item);
        _activeObjects.Remove(item);
        OnItemReturnedToPool(item);
    }

    public void WarmUp(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        for (var i = 0; i < capacity; i++)
        {
            MakeNew();
        }
    }

    public void ReturnAll()
    {
        for (var i = _activeObjects.Count - 1; i >= 0; i--)
        {
            if (i < _activeObjects.Count)
            {
                _activeObjects[i].ReturnToPool();
            }
        }
    }

    T? IPool.Take<T>()
        where T : class => Take<T>();

    private void EnsureIdle()
    {
        if (_instances.Count == 0)
        {
            MakeNew();
        }
    }

    private void MakeNew()
    {
        var item = _instanceHadnler();
        item.Init(this);
        item.ReturnToPool();
    }
}
