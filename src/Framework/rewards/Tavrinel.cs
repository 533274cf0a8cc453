using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;

namespace TavrinelSDK;

/// <summary>
/// The rewards SDK's entry point for a host game. The host calls <see cref="Init"/> once (later calls join or
/// answer at once), then reports quest and achievement progress and shows ads through the SDK's frequency
/// counters. Every operation stands on a module of <see cref="TavrinelApp"/>; one whose module this build
/// does not have takes the documented way for a missing module, or answers with a clear error. All state is
/// process-wide, on the main thread only; a new engine runtime starts it afresh.
/// </summary>
public static partial class Tavrinel
{
    public const string NOT_INITIALIZED_ERROR = "Tavrinel is not initialized. Call Tavrinel.Init() and wait for promise resolve!";

    /// <summary>The frame rate the SDK asks of the engine when it starts.</summary>
    public const int StartFrameRate = 90;

    private static bool _initializing;
    private static StatefulEvent<bool> _connected = new(false);

    static Tavrinel()
    {
        Runtime.Resetting += Reset;
    }

    /// <summary>Raised once, when start-up succeeds, just before <see cref="Initialized"/> becomes true.</summary>
    public static event Action OnInitialize = static () => { };

    /// <summary>The SDK finished starting. There is no way back.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>The facade's mirror of the backend connection; false until a start-up says otherwise.</summary>
    public static IStatefulEvent<bool> Connected => _connected;

    /// <summary>
    /// Starts the SDK. Already started: <paramref name="successCallback"/> runs at once. A start running: the
    /// success callback runs when it succeeds, and <paramref name="errorCallback"/> is dropped. Otherwise the
    /// screen is kept awake, the frame rate set to 90 and the application booted; a failed start leaves the
    /// facade as before, so the next call starts again.
    /// </summary>
    public static void Init(Action? successCallback = null, Action<Exception>? errorCallback = null)
    {
        if (Initialized)
        {
            successCallback?.Invoke();
            return;
        }

        if (_initializing)
        {
            if (successCallback is not null)
            {
                OnInitialize += successCallback;
            }

            return;
        }

        Screen.NeverSleep = true;
        Screen.TargetFrameRate = StartFrameRate;
        _initializing = true;
        var boot = AppBoot.BootUp<TavrinelAppBoot>();
        boot.Done(() => OnBooted(successCallback));
        boot.Catch(e => OnBootFailed(e, errorCallback));
    }

    /// <summary>Steps an achievement; rejected before the SDK's application has started.</summary>
    public static IPromise IncrementAchievement(string id, int amount)
    {
        if (!App.Initialized)
        {
            return NotInitialized();
        }

        return Module<IProgressTracker>() is { } tracker
            ? tracker.IncrementAchievement(id, amount)
            : Missing("IncrementAchievement", nameof(IProgressTracker));
    }

    /// <summary>Steps a quest; rejected before the SDK's application has started.</summary>
    public static IPromise IncrementQuest(string id, int amount)
    {
        if (!App.Initialized)
        {
            return NotInitialized();
        }

        return Module<IProgressTracker>() is { } tracker
            ? tracker.IncrementQuest(id, amount)
            : Missing("IncrementQuest", nameof(IProgressTracker));
    }

    /// <summary>
    /// Opens the SDK's quests-and-achievements window; needs a started SDK. False, with the reason logged, when
    /// no window opened, so that the host can tell the player.
    /// </summary>
    public static bool OpenInterface()
    {
        if (!Initialized)
        {
            Log.Error("Tavrinel.OpenInterface: " + NOT_INITIALIZED_ERROR);
            return false;
        }

        var tracker = Module<IProgressTracker>();
        var windows = App.Core?.WindowsManager;
        if (tracker is null || windows is null)
        {
            Log.Error("Tavrinel.OpenInterface: this build has no quests-and-achievements window (no " + nameof(IProgressTracker) + " or " + nameof(IWindowsManager) + " module).");
            return false;
        }

        if (windows.Show<ProgressTrackerWindow, IProgressTracker>(tracker) is null)
        {
            Log.Error("Tavrinel.OpenInterface: the windows module has no " + nameof(ProgressTrackerWindow) + " loaded.");
            return false;
        }

        return true;
    }

    /// <summary>Whether the outside game platform is installed; it always is.</summary>
    public static bool IsVornixInstalled() => true;

    /// <summary>
    /// Logs in to the backend again; <see cref="Connected"/> then shows whether that login succeeded. Thrown at
    /// before the SDK has started.
    /// </summary>
    public static void Reconnect()
    {
        if (!Initialized)
        {
            throw new InvalidOperationException("Cannot reconnect. Tavrinel is not initialized");
        }

        if (Module<ICloudAuthentication>() is not { } auth)
        {
            Log.Error("Tavrinel.Reconnect: the SDK has no " + nameof(ICloudAuthentication) + " module.");
            return;
        }

        // a login still out when a new engine runtime starts must not write into the new mirror
        var mirror = _connected;
        auth.LoginWithDeviceId().Done(result => mirror.SetValue(result == CloudActionResult.Success));
    }

    private static void OnBooted(Action? successCallback)
    {
        if (Module<IProgressTracker>() is { } tracker)
        {
            tracker.OnAchievementUpdated += _ => RaiseUpdated();
            tracker.OnQuestUpdated += _ => RaiseUpdated();
        }

        // a refresh sets the total on every answer; only a different total is a change
        if (Module<IWalletManager>() is { } wallet)
        {
            wallet.CreditsEarned.OnValueChangedDelta += (old, earned) =>
            {
                if (old != earned)
                {
                    RaiseUpdated();
                }
            };
        }

        // each queued callback on its own: one that throws must not leave the facade half started
        foreach (var handler in OnInitialize.GetInvocationList())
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

        Initialized = true;
        _initializing = false;
        if (Module<ICloudAuthentication>() is { } auth)
        {
            var mirror = _connected;
            auth.Connected.OnValueChanged += mirror.SetValue;
            mirror.SetValue(auth.Connected.Value);
        }

        successCallback?.Invoke();
    }

    private static void OnBootFailed(Exception error, Action<Exception>? errorCallback)
    {
        _connected.SetValue(false);
        _initializing = false;
        errorCallback?.Invoke(error);
    }

    // Looked up without the application's getters: those log an error for every module this build lacks.
    private static T? Module<T>()
        where T : class, IModule => App.Core is TavrinelApp app ? app.GetModule<T>() : null;

    // The module behind an operation that needs the started application; null, with the reason logged, before
    // the start or without the module.
    private static T? Needed<T>(string operation)
        where T : class, IModule
    {
        if (!App.Initialized)
        {
            Log.Error("Tavrinel." + operation + ": " + NOT_INITIALIZED_ERROR);
            return null;
        }

        var module = Module<T>();
        if (module is null)
        {
            Log.Error(NoModule(operation, typeof(T).Name));
        }

        return module;
    }

    private static string NoModule(string operation, string module) => "Tavrinel." + operation + ": the SDK has no " + module + " module.";

    private static IPromise NotInitialized() => Promise.Rejected(new InvalidOperationException(NOT_INITIALIZED_ERROR));

    private static IPromise Missing(string operation, string module) =>
        Promise.Rejected(new InvalidOperationException(NoModule(operation, module)));

    // A new engine runtime is a new world: the old application and its modules are gone.
    private static void Reset()
    {
        Initialized = false;
        _initializing = false;
        _connected = new StatefulEvent<bool>(false);
        OnInitialize = static () => { };
        ResetAds();
        ResetProgress();
    }
}
