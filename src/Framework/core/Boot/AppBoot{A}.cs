using System.Collections;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The engine-side owner of the application: a component that lives for the whole process. When created it
/// reads the boot settings and the manifest, creates and starts <typeparamref name="A"/> and forwards start-up
/// progress; afterwards it reports the lifecycle to the modules. Pause, resume and focus are reported only
/// while <see cref="App.Initialized"/> is true. On the desktop the window host reports minimising or losing the
/// window as a pause, coming back as a resume, and closing as quit, which is reported as a pause too.
/// </summary>
public abstract class AppBoot<A> : AppBoot, IBoot
    where A : App<A>, new()
{
    /// <summary>Start-up progress logs; off for a boot made by <see cref="AppBoot.BootUp{T}"/>.</summary>
    [Serialized]
    protected bool debugMode;

    private readonly List<Promise> _bootUpWaiters = [];
    private bool _ignoreNextPauseEvent;
    private bool _initializedOnce;
    private Exception? _setupError;

    public event Action? OnPaused;

    public event Action<bool>? OnFocused;

    public event Action? OnResumed;

    public event Action? OnInitialized;

    /// <summary>Pause and resume go unreported until one second of game time has passed or the frame after a resume.</summary>
    public virtual void IgnoreNextPauseEvent()
    {
        _ignoreNextPauseEvent = true;
        App.Core?.Timer?.WaitFor(1).Done(() => _ignoreNextPauseEvent = false);
    }

    /// <summary>Unloads the application and creates it again; resolves once the new one has started.</summary>
    public virtual IPromise Restart()
    {
        var result = Promise.Create();
        StartRoutine(Restarting(result));
        return result;
    }

    internal override void Attach(Promise promise)
    {
        if (_setupError is not null)
        {
            promise.Reject(_setupError);
        }
        else if (_initializedOnce)
        {
            promise.Resolve();
        }
        else
        {
            _bootUpWaiters.Add(promise);
        }
    }

    /// <summary>True when the boot settings link a manifest; logs "ModuleManifest not found: " with the link otherwise.</summary>
    protected virtual bool IsSetUpValid()
    {
        var link = BootConfig.Main.modulesManifest;
        if (link is not null && link.HasValue)
        {
            return true;
        }

        Log.Error("ModuleManifest not found: " + link);
        return false;
    }

    /// <summary>A logger component on the boot's object, else one that writes to the engine log.</summary>
    protected virtual ILogger GetLogger() => GetComponent<ILogger>() ?? new EngineLogger();

    protected virtual void OnAppWillBoot()
    {
    }

    protected virtual void OnAppInitialized()
    {
    }

    protected virtual void OnAppPaused()
    {
    }

    protected virtual void OnAppResumed()
    {
    }

    protected virtual void OnAppFocusChanged(bool focused)
    {
    }

    protected virtual void OnAppWillBeRestarted()
    {
    }

    protected virtual void OnLoadingProgressChanged(float progress)
    {
    }

    protected virtual bool IsReadyToRestart() => true;

    protected override void OnCreated()
    {
        BaseModuleManifest manifest;
        try
        {
            if (!IsSetUpValid())
            {
                Log.Error("Setup is invalid.");
                Fail(new InvalidOperationException("Setup is invalid."));
                return;
            }

            manifest = BootConfig.Main.modulesManifest.Value
                ?? throw new InvalidOperationException("ModuleManifest not found: " + BootConfig.Main.modulesManifest);
        }
        catch (Exception e)
        {
            // A missing boot settings asset: nothing is made, and BootUp's caller hears why.
            Log.Exception(e);
            Fail(e);
            return;
        }

        Object.KeepAcrossLoads();
        OnAppWillBoot();
        App.InitPromise.Progress(OnLoadingProgressChanged);
        var logger = GetLogger();
        App<A>.Create(this, logger, manifest, debugMode).Always(() =>
        {
            RaiseInitialized();
            OnAppInitialized();
        });
    }

    protected override void OnAppPause(bool paused)
    {
        if (!App.Initialized)
        {
            return;
        }

        if (paused)
        {
            if (!_ignoreNextPauseEvent)
            {
                Raise(OnPaused);
                OnAppPaused();
            }

            return;
        }

        if (!_ignoreNextPauseEvent)
        {
            NextFrame(() =>
            {
                Raise(OnResumed);
                OnAppResumed();
            });
        }

        NextFrame(() => _ignoreNextPauseEvent = false);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!App.Initialized)
        {
            return;
        }

        if (focused)
        {
            NextFrame(() =>
            {
                Raise(OnFocused, true);
                OnAppFocusChanged(true);
            });
            return;
        }

        // Losing focus: the hook first, at once.
        OnAppFocusChanged(false);
        Raise(OnFocused, false);
    }

    /// <summary>Closing is reported as a pause, whatever <see cref="IgnoreNextPauseEvent"/> said.</summary>
    protected override void OnAppQuit()
    {
        if (App.Initialized)
        {
            Raise(OnPaused);
            OnAppPaused();
        }
    }

    // Each subscriber on its own: one that throws is logged and the rest still hear the event (saving on
    // pause depends on every one of them).
    private static void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void NextFrame(Action action)
    {
        if (App.Core?.Timer is { } timer)
        {
            timer.WaitForNextFrame().Done(action);
        }
        else
        {
            action();
        }
    }

    private void RaiseInitialized()
    {
        _initializedOnce = true;
        Raise(OnInitialized);
        SettleWaiters(null);
    }

    private void Fail(Exception error)
    {
        _setupError = error;
        SettleWaiters(error);
    }

    private void SettleWaiters(Exception? error)
    {
        var waiters = _bootUpWaiters.ToArray();
        _bootUpWaiters.Clear();
        foreach (var waiter in waiters)
        {
            if (error is null)
            {
                waiter.Resolve();
            }
            else
            {
                waiter.Reject(error);
            }
        }
    }

    private IEnumerator Restarting(Promise result)
    {
        OnAppWillBeRestarted();
        App<A>.Unload();
        while (!IsReadyToRestart())
        {
            yield return null;
        }

        GC.Collect();
        var manifest = BootConfig.Main.modulesManifest.Value;
        if (manifest is null)
        {
            var error = new InvalidOperationException("ModuleManifest not found: " + BootConfig.Main.modulesManifest);
            Log.Exception(error);
            result.Reject(error);
            yield break;
        }

        // The reverse of the first start-up's order, and only on success.
        App<A>.Create(this, GetLogger(), manifest, debugMode).Done(() =>
        {
            OnAppInitialized();
            RaiseInitialized();
            result.Resolve();
        });
    }
}
