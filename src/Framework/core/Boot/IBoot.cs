namespace ZephrinFramework.Core;

/// <summary>
/// The application's lifecycle as modules hear it, raised on the main thread once start-up has completed.
/// A subscriber that throws is logged; the subscribers after it still run.
/// </summary>
public interface IBoot
{
    /// <summary>
    /// The next pause and the resume after it go unreported. The mark clears one second of game time later, or
    /// in the frame after a resume, whichever comes first. Ads call this before they take the screen.
    /// </summary>
    void IgnoreNextPauseEvent();

    /// <summary>Unloads the application and creates it again; resolves when the new one has started.</summary>
    IPromise Restart();

    /// <summary>The application went to the background (minimised, focus lost to another window) or is closing.</summary>
    event Action OnPaused;

    /// <summary>The application came back, one frame after the resume.</summary>
    event Action OnResumed;

    /// <summary>Start-up is complete.</summary>
    event Action OnInitialized;

    event Action<bool> OnFocused;
}
