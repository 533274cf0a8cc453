/*
 * Collects the engine's error-level messages in memory by registering itself as a log sink on
 * construction; collection goes on until Dispose removes it.
 */
using Engine;

namespace Framework.Tests.Core;

/// <summary>Error lines written to the engine log while the capture is open.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> errors = [];

    public LogCapture()
    {
        Log.AddSink(this);
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            // Copies under the lock, so a caller can enumerate the result while another thread
            // writes.
            lock (errors)
            {
                return [.. errors];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            lock (errors)
            {
                errors.Add(message);
            }
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
