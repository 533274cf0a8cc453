namespace ZephrinFramework.Core;

/// <summary>
/// The consumer's side of a one-shot outcome without a value. A callback registered while pending waits;
/// one registered after settlement runs at once (matching outcome) or never.
/// </summary>
public interface IPromise : IBasePromise
{
    void Done(Action action);

    void Progress(Action<float> action);

    void Catch(Action<Exception> action);

    /// <summary>Runs after either outcome.</summary>
    void Always(Action action);

    /// <summary>
    /// A new promise that settles like this one after <paramref name="onSuccess"/> or <paramref name="onError"/> ran.
    /// If either throws, the new promise stays pending.
    /// </summary>
    IPromise Then(Action? onSuccess = null, Action<Exception>? onError = null);
}
