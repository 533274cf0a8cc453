/*
 * Races typed promises by hooking two shared callbacks onto each input; the first to settle
 * decides the one pooled result.
 */
namespace ZephrinFramework.Core;

public sealed partial class Promise<T>
{
    /// <summary>Resolves with the value of the first input to succeed, or fails with the first failure.</summary>
    public static IPromise<T> Race(params IPromise<T>[] promises) => Race((IEnumerable<IPromise<T>>)promises);

    public static IPromise<T> Race(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var result = Create();
        Action<T> success = value =>
        {
            // Later finishers stop here; settling again would log an error.
            if (result.CurrentState == PromiseState.Pending)
            {
                result.Resolve(value, false);
            }
        };
        Action<Exception> fail = e =>
        {
            if (result.CurrentState == PromiseState.Pending)
            {
                result.Reject(e, false);
            }
        };
        foreach (var promise in promises)
        {
            // A Promise<T> that has already settled calls back during this loop, so the earliest
            // such input wins.
            promise.Then(success).Catch(fail);
        }

        return result;
    }
}
