using System.Runtime.ExceptionServices;

namespace Engine.Raylib;

/// <summary>The game's preparation on a worker thread of its own while the main thread opens the window.</summary>
internal sealed class PreparingGame
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;

    private PreparingGame(Action prepare)
    {
        _thread = new Thread(() =>
        {
            try
            {
                prepare();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Game preparation",
            IsBackground = true,
        };
    }

    /// <summary>Starts <paramref name="prepare"/>; null when there is nothing to prepare.</summary>
    public static PreparingGame? Start(Action? prepare)
    {
        if (prepare is null) return null;
        var preparing = new PreparingGame(prepare);
        preparing._thread.Start();
        return preparing;
    }

    /// <summary>
    /// Waits for the preparation. Its exception, if any, is thrown here when <paramref name="rethrow"/> is set,
    /// and logged otherwise (the window failed first, and that is what the program reports).
    /// </summary>
    public void Wait(bool rethrow)
    {
        _thread.Join();
        if (_failure is null) return;
        if (rethrow) _failure.Throw();
        Log.Exception(_failure.SourceException);
    }
}
