using Engine;

namespace ZephrinFramework.Core.Pooling;

/// <summary>
/// Unregistered pool of scene components. New components are made switched off and switched on when handed
/// out; a returned component keeps its state (and stays on) until it is handed out again. Main thread only.
/// </summary>
public sealed class BehaviourPool<P> : IPool
    where P : Component
{
    private readonly Stack<P> _instances = new();
    private readonly Func<P> _instanceHadnler;
    private List<P> _activeObjects = [];

    public BehaviourPool(Func<P> instanceHadnler)
    {
        ArgumentNullException.ThrowIfNull(instanceHadnler);
        this._instanceHadnler = instanceHadnler;
    }

    public P Take()
    {
        if (_instances.Count == 0)
        {
            MakeNew();
        }

        var component = _instances.Pop();
        component.Object.SetActive(true);
        _activeObjects.Add(component);
        return component;
    }

    /// <summary>Takes a component as a <typeparamref name="T"/>, or null (still taken) when it is not one.</summary>
    public T? Take<T>()
        where T : class => Take() as T;

    public void Return(P pooledObject)
    {
        _instances.Push(pooledObject);
        _activeObjects.Remove(pooledObject);
    }

    public void Return(IPooled pooledObject) => Return((P)pooledObject);

    /// <summary>Makes <paramref name="capacity"/> idle components. Components handed out before are no longer tracked.</summary>
    public void WarmUp(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _activeObjects = new List<P>(capacity);
        for (var i = 0; i < capacity; i++)
        {
            MakeNew();
        }
    }

    /// <summary>Switches off every handed-out component and takes it back.</summary>
    public void Reset()
    {
        foreach (var component in _activeObjects)
        {
            component.Object.SetActive(false);
            _instances.Push(component);
        }

        _activeObjects.Clear();
    }

    /// <summary>
    /// Returns every handed-out component, the last taken first: a pooled component returns itself, any other
    /// is taken back directly.
    /// </summary>
    public void ReturnAll()
    {
        for (var i = _activeObjects.Count - 1; i >= 0; i--)
        {
            if (i >= _activeObjects.Count)
            {
                continue;
            }

            var component = _activeObjects[i];
            if (component is IPooled pooled)
            {
                pooled.ReturnToPool();
            }
            else
            {
                Return(component);
            }
        }
    }

    private void MakeNew()
    {
        var component = _instanceHadnler();
        component.Object.SetActive(false);
        _instances.Push(component);
    }
}
