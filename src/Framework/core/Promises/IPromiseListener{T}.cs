namespace ZephrinFramework.Core;

/// <summary>The framework's own callback on a typed promise; see <see cref="IPromiseListener"/>.</summary>
internal interface IPromiseListener<T>
{
    void OnProgress(float progress);

    void OnResolved(T value);

    void OnRejected(Exception exception);
}
