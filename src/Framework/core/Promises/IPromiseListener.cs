namespace ZephrinFramework.Core;

/// <summary>
/// The framework's own callback on an untyped promise: one object in place of three delegates, registered
/// in the progress, success and failure lists at once.
/// </summary>
internal interface IPromiseListener
{
    void OnProgress(float progress);

    void OnResolved();

    void OnRejected(Exception exception);
}
