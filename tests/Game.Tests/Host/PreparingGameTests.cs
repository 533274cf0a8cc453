/*
 * Checks that PreparingGame.Start runs work on another thread and that Wait joins it, either
 * throwing the work's failure again or logging it. ExceptionLines collects the logged exceptions,
 * as a log sink that is registered from its constructor until Dispose.
 */
using Engine;
using Engine.Raylib;

namespace Game.Tests.Host;

public class PreparingGameTests
{
    [Fact]
    public void The_work_runs_on_another_thread_and_is_done_when_the_wait_returns()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var preparing = PreparingGame.Start(() =>
        {
            // The pause makes it likely that Wait is called while the work still runs; a Wait that
            // returned too early would then leave ranOn null.
            Thread.Sleep(50);
            ranOn = Environment.CurrentManagedThreadId;
        });

        preparing!.Wait(rethrow: true);

        Assert.NotNull(ranOn);
        Assert.NotEqual(mainThread, ranOn);
    }

    [Fact]
    public void A_failure_is_thrown_again_on_the_waiting_thread_with_its_own_stack_or_logged_when_not_rethrown()
    {
        var thrown = Assert.Throws<InvalidDataException>(() => PreparingGame.Start(Fail)!.Wait(rethrow: true));
        Assert.Equal("no level list", thrown.Message);
        // The trace must still name Fail, where the exception arose, and not only the code that
        // throws it again.
        Assert.Contains(nameof(Fail), thrown.StackTrace);

        using var logs = new ExceptionLines();
        PreparingGame.Start(Fail)!.Wait(rethrow: false);
        Assert.Contains(logs.Lines, line => line.Contains("no level list", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_to_prepare_starts_no_thread() => Assert.Null(PreparingGame.Start(null));

    private static void Fail() => throw new InvalidDataException("no level list");

    private sealed class ExceptionLines : ILogSink, IDisposable
    {
        private readonly List<string> _lines = [];

        public ExceptionLines() => Log.AddSink(this);

        public List<string> Lines
        {
            get
            {
                // Hands out a copy made under the lock, as Write may be called from another
                // thread.
                lock (_lines) return [.. _lines];
            }
        }

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Exception) return;
            lock (_lines) _lines.Add(message);
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
