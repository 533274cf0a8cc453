using ZephrinFramework.Core;

namespace Framework.Tests.Ads;

internal static class PromiseValues
{
    /// <summary>The value of a resolved promise; fails for one that has not resolved.</summary>
    public static T Value<T>(this IPromise<T> promise)
    {
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        T value = default!;
        promise.Done(v => value = v);
        return value;
    }
}
