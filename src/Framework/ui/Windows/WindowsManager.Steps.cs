namespace ZephrinFramework.Windows;

// The queue's steps. Each runs when the queue gets to it, starts at most one show and one hide animation, and
// leaves the scratch lists to be reused at once: the animations copy what they were given.
public sealed partial class WindowsManager
{
    /// <summary>A pop-up (or the last part of a full-screen show): pushed and animated in, unless already shown.</summary>
    public void ShowSingle(Window window)
    {
        if (window.IsShown)
        {
            return;
        }

        _windowBuffer.Clear();
        _windowBuffer.Add(window);
        _windowStack.Add(window);
        StartShowAnimation(_windowBuffer);
    }

    /// <summary>
    /// The pop-ups above the current full-screen window leave the stack for good and hide with it; that window
    /// stays on the stack, hidden, under the new one.
    /// </summary>
    public void ShowFullScreen(Window window)
    {
        if (window.IsShown)
        {
            return;
        }

        _windowBuffer.Clear();
        while (_windowStack.Count > 0 && !_windowStack[^1].IsFullScreen)
        {
            _windowBuffer.Add(Pop());
        }

        if (_windowStack.Count > 0)
        {
            _windowBuffer.Add(_windowStack[^1]);
        }

        StartHideAnimation(_windowBuffer);
        ShowSingle(window);
    }

    /// <summary>Queues the hide of a shown pop-up, wherever it stands in the stack; the queue is not run.</summary>
    public void HidePopUp(Window window) => _actionQueue.Enqueue(() => HidePopUpStep(window));

    /// <summary>Queues the hide of a pop-up that the back key already took off the stack; the queue is not run.</summary>
    public void HideSingle(Window window) => _actionQueue.Enqueue(() => HideSingleStep(window));

    /// <summary>Shows the top group of the stack: from the top down to the first full-screen window.</summary>
    public void ShowCurrentStack()
    {
        if (_windowStack.Count == 0)
        {
            return;
        }

        _windowShowBuffer.Clear();
        for (int i = _windowStack.Count - 1; i >= 0; i--)
        {
            _windowShowBuffer.Add(_windowStack[i]);
        }

        _windowBuffer.Clear();
        foreach (var window in _windowShowBuffer)
        {
            _windowBuffer.Add(window);
            if (window.IsFullScreen)
            {
                break;
            }
        }

        _windowBuffer.Reverse();
        StartShowAnimation(_windowBuffer);
    }

    private void HideTopFullScreenWindowStep()
    {
        _windowBuffer.Clear();
        PopPopUpsInto(_windowBuffer);
        if (_windowStack.Count == 0)
        {
            // only pop-ups were stacked
            StartHideAnimation(_windowBuffer);
            return;
        }

        _windowBuffer.Add(Pop());
        StartHideAnimation(_windowBuffer);
        if (_windowStack.Count == 0)
        {
            return;
        }

        // the next full-screen window and the pop-ups above it come back
        _windowBuffer.Clear();
        PopPopUpsInto(_windowBuffer);
        if (_windowStack.Count > 0)
        {
            _windowBuffer.Add(Pop());
        }

        _windowBuffer.Reverse();
        _windowStack.AddRange(_windowBuffer);
        StartShowAnimation(_windowBuffer);
    }

    private void HidePopUpStep(Window window)
    {
        if (!window.IsShown)
        {
            return;
        }

        _windowShowBuffer.Clear();
        _windowShowBuffer.Add(window);
        StartHideAnimation(_windowShowBuffer);
        int at = _windowStack.LastIndexOf(window);
        if (at >= 0)
        {
            _windowStack.RemoveAt(at);
        }
    }

    // A close click and the back key in one animation queue two hides of one pop-up: the second finds it
    // already hidden, or hiding, and must not run its hide hooks again.
    private void HideSingleStep(Window window)
    {
        if (!window.IsShown || (IsRunning(_hideRoutine) && _animationHideWindowBuffer.Contains(window)))
        {
            return;
        }

        _windowBuffer.Clear();
        _windowBuffer.Add(window);
        StartHideAnimation(_windowBuffer);
    }

    /// <summary>Every shown window hides and the stack empties; the top bar keeps its state.</summary>
    private void HideAllStep()
    {
        _windowBuffer.Clear();
        foreach (var window in _registered)
        {
            if (window.IsShown)
            {
                _windowBuffer.Add(window);
            }
        }

        _windowStack.Clear();
        StartHideAnimation(_windowBuffer);
    }

    /// <summary>Shown windows left out of the new stack are not hidden.</summary>
    private void SetStackStep(IReadOnlyList<Window?> windows)
    {
        _windowStack.Clear();
        foreach (var window in windows)
        {
            if (window != null)
            {
                _windowStack.Add(window);
            }
        }

        ShowCurrentStack();
    }

    private void PopPopUpsInto(List<Window> buffer)
    {
        while (_windowStack.Count > 0 && !_windowStack[^1].IsFullScreen)
        {
            buffer.Add(Pop());
        }
    }

    private Window Pop()
    {
        var top = _windowStack[^1];
        _windowStack.RemoveAt(_windowStack.Count - 1);
        return top;
    }
}
