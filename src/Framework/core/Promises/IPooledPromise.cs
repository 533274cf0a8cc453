namespace ZephrinFramework.Core;

/// <summary>What <see cref="PromiseTracker{TPromise}"/> needs of a promise type: its reset on the way into the pool.</summary>
internal interface IPooledPromise<TSelf>
    where TSelf : class, IPooledPromise<TSelf>
{
    /// <summary>Empties the promise, drops its tracker and gives it a fresh Id, as it goes back into the pool for its second life.</summary>
    void Recycle();
}
