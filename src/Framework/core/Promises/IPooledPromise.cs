namespace ZephrinFramework.Core;

/// <summary>What <see cref="PromisePool{TPromise}"/> needs of a promise type: its reset on the way out of the pool.</summary>
internal interface IPooledPromise<TSelf>
    where TSelf : class, IPooledPromise<TSelf>
{
    /// <summary>Empties the promise, drops its tracker and gives it a fresh Id, as it leaves the pool a second life.</summary>
    void Recycle();
}
