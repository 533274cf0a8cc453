namespace ZephrinFramework.Core.Pooling;

/// <summary>
/// Unregistered pool of one item type, raising <see cref="OnItemReturnedToPool"/> whenever an item comes
/// back (a new item too). Main thread only.
/// </summary>
public sealed class SimplePool<P> : IPool
    where P : class, IPooled
{
    private readonly Stack<P> instances = new();
    private readonly Func<P> instanceHadnler;
    private readonly List<IPooled> activeObjects = [];

    public SimplePool(Func<P> instanceHadnler)
    {
        ArgumentNullException.ThrowIfNull(instanceHadnler);
        this.instanceHadnler = instanceHadnler;
    }

    public event Action<P> OnItemReturnedToPool = static _ => { };

    public P Take()
    {
        EnsureIdle();
        var item = instances.Pop();
        item.TakeFromPool();
        activeObjects.Add(item);
        return item;
    }

    /// <summary>Takes an item as a <typeparamref name="T"/>; fails, leaving the item idle, when it is not one.</summary>
    public T Take<T>()
        where T : class
    {
        EnsureIdle();
        if (instances.Peek() is not T)
        {
            throw new InvalidCastException($"The pool's {typeof(P).Name} is not a {typeof(T).Name}.");
        }

        return (T)(object)Take();
    }

    public void Return(IPooled pooledObject)
    {
        var item = (P)pooledObject;
        instances.Push(item);
        activeObjects.Remove(item);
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
        for (var i = activeObjects.Count - 1; i >= 0; i--)
        {
            if (i < activeObjects.Count)
            {
                activeObjects[i].ReturnToPool();
            }
        }
    }

    T? IPool.Take<T>()
        where T : class => Take<T>();

    private void EnsureIdle()
    {
        if (instances.Count == 0)
        {
            MakeNew();
        }
    }

    private void MakeNew()
    {
        var item = instanceHadnler();
        item.Init(this);
        item.ReturnToPool();
    }
}
