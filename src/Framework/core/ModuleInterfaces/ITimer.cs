namespace ZephrinFramework.Core;

/// <summary>
/// Waits in game time or real time, at the end of the frame, on a condition, or over a 0-to-1 evaluation, and the
/// way from any thread back onto the main thread. Waits may be asked for on any thread; their promises settle on
/// the main thread, starting at the timer's next per-frame call.
/// </summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface ITimer : IModule
{
    /// <summary>Raised once per frame on the main thread, before the queued main-thread actions run.</summary>
    event Action OnUpdate;

    /// <summary>Resolves after this many seconds of game time (time that follows the time scale).</summary>
    IPromise WaitFor(float seconds);

    /// <summary>Resolves after this many seconds of real time.</summary>
    IPromise WaitForUnscaled(float seconds);

    /// <summary>Resolves at the end of the frame in which the wait starts.</summary>
    IPromise WaitForNextFrame();

    /// <summary>Resolves at the first check (once per frame, the first one when the wait starts) that gives true.</summary>
    IPromise WaitUntil(Func<bool> condition);

    /// <summary>
    /// Calls <paramref name="callback"/> with values from 0 to 1 over <paramref name="duration"/> seconds of game
    /// time, 0 first and exactly 1 last, then resolves.
    /// </summary>
    IPromise Evaluate(float duration, Action<float> callback);

    /// <summary>Stops a started wait; its promise stays pending for good. False for null or an unknown wait.</summary>
    bool Cancel(IPromise? promise);

    /// <summary>Resolves in the timer's next drain of main-thread actions.</summary>
    IPromise WaitForMainThread();
}
