/*
 * Lets a test raise the pause event by hand and count who listens to it, while the remaining boot
 * members do nothing or refuse.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Notifications;

/// <summary>A boot whose pause the test raises.</summary>
internal sealed class TestBoot : IBoot
{
    public event Action OnPaused = static () => { };

    public event Action OnResumed = static () => { };

    public event Action OnInitialized = static () => { };

    public event Action<bool> OnFocused = static _ => { };

    /// <summary>
    /// Leaves out the do-nothing handler the event is created with, so no listeners reads as 0.
    /// </summary>
    public int PauseSubscribers => OnPaused.GetInvocationList().Length - 1;

    public void Pause() => OnPaused();

    public void IgnoreNextPauseEvent()
    {
    }

    public IPromise Restart() => throw new NotSupportedException();

    public void Unused()
    {
        OnResumed();
        OnInitialized();
        OnFocused(true);
    }
}
