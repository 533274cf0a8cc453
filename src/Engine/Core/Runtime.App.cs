namespace Engine;

public sealed partial class Runtime
{
    private bool _paused;
    private bool _focused = true;

    public bool IsPaused => _paused;

    /// <summary>The application went to the background (true) or came back (false); reported on changes only.</summary>
    public void Pause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Broadcast(static (c, v) => c.InvokeAppPause(v), paused);
    }

    public void Focus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        Broadcast(static (c, v) => c.InvokeAppFocus(v), focused);
    }

    /// <summary>Code asked the application to close (<see cref="RequestQuit"/>); the host ends its loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the application as if its window were closed; the quit callbacks follow from the host.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("The application asked to quit.");
    }

    /// <summary>The application is closing. Raised once.</summary>
    public void Quit()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        Broadcast(static (c, _) => c.InvokeAppQuit(), false);
    }

    private void Broadcast(Action<Component, bool> callback, bool value)
    {
        _created.BeginWalk();
        try
        {
            int count = _created.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _created[i];
                if (c == null || c.Destroyed) continue;
                try
                {
                    callback(c, value);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _created.EndWalk();
        }
    }
}
