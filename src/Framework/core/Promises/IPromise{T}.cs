namespace ZephrinFramework.Core;

/// <summary>The consumer's side of a one-shot outcome with a value. Not an <see cref="IPromise"/>.</summary>
public interface IPromise<T> : IBasePromise
{
    void Done(Action<T> action);

    void Progress(Action<float> action);

    void Catch(Action<Exception> action);

    /// <summary>Runs after either outcome, with the default value of <typeparamref name="T"/> after a failure.</summary>
    void Always(Action<T> action);

    /// <summary>An untyped promise that settles like this one; the value goes to <paramref name="onSuccess"/> only.</summary>
    IPromise Then(Action<T>? onSuccess = null, Action<Exception>? onError = null);
}
