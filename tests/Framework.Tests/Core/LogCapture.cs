namespace Framework.Tests.Core;

/// <summary>Error lines written to the engine log while the capture is open.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int start;

    public LogCapture()
    {
        lock (Engine.Log.Errors)
        {
            start = Engine.Log.Errors.Count;
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (Engine.Log.Errors)
            {
                return Engine.Log.Errors.Skip(start).ToList();
            }
        }
    }

    public void Dispose()
    {
    }
}
