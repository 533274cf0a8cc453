/*
 * Drives the runtime's DeferredQueue through whole frames and checks when posted actions run.
 * Entries append a label and Time.FrameCount to _ran, so one list shows both the order and the
 * frame. Posting only stores an action; stepping the harness, or calling Tick directly, runs what
 * is due. The tests cover frame-based, timed, throwing and cross-thread posts, and the allocations
 * of an idle queue.
 */
using Engine.Testing;

namespace Engine.Tests;

public class DeferredQueueTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly List<string> _ran = new();

    public void Dispose() => _h.Dispose();

    private DeferredQueue Queue => _h.Runtime.Deferred;

    [Fact]
    public void An_entry_runs_in_a_later_frame_in_posting_order_and_what_it_posts_waits_for_the_next()
    {
        _h.Step();
        Queue.Post(() =>
        {
            _ran.Add("a@" + Time.FrameCount);
            // Frame - 1 is already past, yet an entry posted while the queue runs waits for the
            // next frame, so this one logs frame 3.
            Queue.PostAfterFrame(Queue.Frame - 1, () => _ran.Add("nested@" + Time.FrameCount));
        });
        Queue.PostAfterFrame(Queue.Frame - 1, () => _ran.Add("due-now@" + Time.FrameCount));
        Queue.PostAfterFrame(Queue.Frame + 2, () => _ran.Add("c@" + Time.FrameCount));
        Assert.Empty(_ran);

        _h.Step(4);
        Assert.Equal(["a@2", "due-now@2", "nested@3", "c@4"], _ran);
        Assert.Equal(0, Queue.Count);
    }

    [Fact]
    public void A_timed_entry_waits_for_real_time_and_a_throwing_one_is_logged_without_stopping_the_rest()
    {
        Time.TimeScale = 0f;
        Queue.PostAfter(0.5f, () => _ran.Add("timed@" + Time.FrameCount));
        Queue.Post(() => throw new InvalidOperationException("boom"));
        Queue.Post(() => _ran.Add("after-throw@" + Time.FrameCount));

        // 29 steps of 1/60 s make about 0.483 s, short of the 0.5 s delay; the 30th step reaches
        // it. A time scale of 0 must not hold the entry back.
        _h.Step(29, 1f / 60f);
        Assert.Equal(["after-throw@1"], _ran);
        _h.Step(1, 1f / 60f);
        Assert.Equal(["after-throw@1", "timed@30"], _ran);
        Assert.Contains(_h.AllLogs(), l => l.Message.Contains("boom"));
    }

    [Fact]
    public void Posts_from_many_threads_all_run_once_on_the_main_thread()
    {
        int main = Environment.CurrentManagedThreadId;
        int ran = 0;
        bool offMain = false;
        Parallel.For(0, 2000, _ => Queue.Post(() =>
        {
            // The plain increment needs no lock, because the actions run one after another on the
            // thread that steps the harness.
            ran++;
            offMain |= Environment.CurrentManagedThreadId != main;
        }));
        _h.Step();
        Assert.Equal(2000, ran);
        Assert.False(offMain);
    }

    [Fact]
    public void Steady_frames_with_waiting_entries_allocate_nothing()
    {
        // One delegate is created up front and reused, so the measured loop has none to allocate.
        Action tick = () => _ran.Add("x");
        for (int i = 0; i < 8; i++) Queue.PostAfter(1000f, tick);
        for (int i = 0; i < 8; i++) Queue.Post(tick);
        // Runs the eight immediate entries, leaving only the eight that wait 1000 s.
        _h.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Queue.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, Queue.Count);
    }
}
