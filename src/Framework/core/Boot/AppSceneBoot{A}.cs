using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// A boot that shows a loading screen while the application starts and then loads a main scene. The boot
/// survives the load, so loading the main scene in place of the current one keeps everything it owns.
/// </summary>
public abstract class AppSceneBoot<A> : AppBoot<A>
    where A : App<A>, new()
{
    /// <summary>The scene loaded after start-up; none keeps the current scene.</summary>
    [Serialized]
    protected SceneLink mainScene = Link.CreateNull<SceneLink>();

    /// <summary>The object that carries the <see cref="ILoadingScreen"/>.</summary>
    [Serialized]
    protected SceneObject? loadingScreenWrapper;

    [Serialized]
    protected int targetFrameRate = 60;

    /// <summary>-1: the screen never sleeps; anything else leaves it to the system.</summary>
    [Serialized]
    protected int sleepTimeout = -1;

    private ILoadingScreen? _loadingScreen;

    protected virtual int TargetFrameRate => targetFrameRate;

    protected virtual int SleepTimeout => sleepTimeout;

    protected virtual IPromise ShowLoadingScreen()
    {
        if (_loadingScreen is null)
        {
            return Promise.Resolved();
        }

        _loadingScreen.SetLoadProgress(0);
        return _loadingScreen.Show();
    }

    protected virtual void OnMainSceneLoaded()
    {
    }

    protected virtual IPromise HideLoadingScreen() => _loadingScreen?.Hide() ?? Promise.Resolved();

    /// <summary>Resolves true when the main scene has loaded, or at once when there is none to load.</summary>
    protected virtual IPromise<bool> LoadMainScene()
    {
        var name = mainScene.ToString();
        if (!mainScene.HasValue || !SceneLoader.IsRegistered(name))
        {
            return Promise<bool>.Resolved(true);
        }

        var loaded = Promise<bool>.Create();
        var runtime = Runtime.Current;
        void OnLoaded(Scene scene)
        {
            if (scene.Name == name)
            {
                runtime.SceneLoaded -= OnLoaded;
                loaded.Resolve(true);
            }
        }

        runtime.SceneLoaded += OnLoaded;
        SceneLoader.Load(name);
        return loaded;
    }

    protected override void OnAppWillBoot()
    {
        Screen.TargetFrameRate = TargetFrameRate;
        Screen.NeverSleep = SleepTimeout == -1;
        _loadingScreen = loadingScreenWrapper?.GetComponent<ILoadingScreen>();
        _loadingScreen?.SetVersion(Device.AppVersion);
        ShowLoadingScreen();
        base.OnAppWillBoot();
    }

    protected override void OnLoadingProgressChanged(float progress) => _loadingScreen?.SetLoadProgress(progress);

    protected override void OnAppInitialized()
    {
        base.OnAppInitialized();
        LoadMainScene().Always(_ =>
        {
            HideLoadingScreen();
            OnMainSceneLoaded();
        });
    }

    protected override void OnAppWillBeRestarted()
    {
        base.OnAppWillBeRestarted();
        ShowLoadingScreen();
    }
}
