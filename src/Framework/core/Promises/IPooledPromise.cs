namespace ZephrinFramework.Core;

/// <summary>What <see cref="PromisePool{TPromise}"/> needs of a promise type: its link and depth in the pool, and its reset.</summary>
internal interface IPooledPromise<TSelf>
    where TSelf : class, IPooledPromise<TSelf>
{
    TSelf? PoolNext { get; set; }

    int PoolDepth { get; set; }

    /// <summary>Empties the promise and gives it a fresh Id, on its way into the pool.</summary>
    void Recycle();
}
