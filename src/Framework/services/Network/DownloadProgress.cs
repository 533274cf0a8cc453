using ZephrinFramework.Core;

namespace ZephrinFramework.Network;

/// <summary>
/// What a byte download reports each frame: the byte count whenever it changed, and the promise's progress
/// once it moved by more than a hundredth, so a download makes about a hundred progress calls at most.
/// </summary>
internal sealed class DownloadProgress
{
    public const float Threshold = 0.01f;

    private long _lastBytes;
    private float _lastProgress;

    public void Step(long received, float progress, Action<long>? progressBytes, Promise<byte[]> promise)
    {
        if (progressBytes is not null && received != _lastBytes)
        {
            _lastBytes = received;
            progressBytes(received);
        }

        if (promise.CurrentState == PromiseState.Pending && Math.Abs(progress - _lastProgress) > Threshold)
        {
            _lastProgress = progress;
            promise.ReportProgress(progress);
        }
    }
}
