namespace ZephrinFramework.Core.Pooling;

/// <summary>An object that a pool hands out and takes back.</summary>
public interface IPooled
{
    /// <summary>Called once by the pool that made the object.</summary>
    void Init(IPool pool);

    void TakeFromPool();

    /// <summary>Gives the object back to its pool.</summary>
    void ReturnToPool();

    /// <summary>How many objects a pool of this kind is meant to start with; no pool reads it.</summary>
    int InitialPoolCapacity { get; }

    /// <summary>True while handed out.</summary>
    bool Active { get; }

    void Dispose();
}
