using ZephrinFramework.Core;

namespace Tests.Shared;

/// <summary>A boot whose pause and resume the caller raises.</summary>
internal sealed class FakeBoot : IBoot
{
    public event Action OnPaused = static () => { };

    public event Action OnResumed = static () => { };

    public event Action OnInitialized = static () => { };

    public event Action<bool> OnFocused = static _ => { };

    /// <summary>Listeners of the pause besides the empty one it starts with.</summary>
    public int PauseSubscribers => OnPaused.GetInvocationList().Length - 1;

    public void Pause() => OnPaused();

    public void Resume() => OnResumed();

    public void IgnoreNextPauseEvent()
    {
    }

    public IPromise Restart() => Promise.Resolved();
}
