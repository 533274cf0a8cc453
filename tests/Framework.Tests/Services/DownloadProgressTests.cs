/*
 * Feeds DownloadProgress one step at a time and checks when it passes on a fraction to the promise
 * and a byte count to the callback. No download runs; the numbers given to Step play its frames.
 */
using Framework.Tests.Core;
using ZephrinFramework.Core;
using ZephrinFramework.Network;

namespace Framework.Tests.Services;

public class DownloadProgressTests : IDisposable
{
    private readonly Engine.Testing.EngineHarness harness = Frames.StartFirstScene();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Progress_creeping_by_four_thousandths_a_frame_is_reported_every_third_frame()
    {
        var promise = Promise<byte[]>.Create();
        var reported = new List<int>();
        var frame = 0;
        promise.Progress(_ => reported.Add(frame));
        var progress = new DownloadProgress();

        // The loop reuses the captured variable, so the handler records the frame it was called
        // in. Two frames add 0.008 and go unreported; the third makes 0.012 and is reported.
        for (frame = 1; frame <= 9; frame++)
        {
            progress.Step(frame * 4, frame * 0.004f, null, promise);
        }

        Assert.Equal([3, 6, 9], reported);
    }

    [Fact]
    public void The_byte_count_is_passed_whenever_it_changed_and_first_once_a_byte_arrived()
    {
        var promise = Promise<byte[]>.Create();
        var counts = new List<long>();
        var progress = new DownloadProgress();

        // The leading zeros and the repeated 5 and 12 must cause no call.
        foreach (var received in new long[] { 0, 0, 5, 5, 9, 12, 12 })
        {
            progress.Step(received, 0f, counts.Add, promise);
        }

        Assert.Equal([5, 9, 12], counts);
    }

    [Fact]
    public void A_settled_promise_gets_no_more_progress()
    {
        var promise = Promise<byte[]>.Create();
        var calls = 0;
        promise.Progress(_ => calls++);
        promise.Resolve([1]);

        // The promise is settled, so Step must neither call the handler nor log an error.
        new DownloadProgress().Step(1, 0.5f, null, promise);

        Assert.Equal(0, calls);
        Assert.Empty(harness.Logs(Engine.LogLevel.Error));
    }
}
