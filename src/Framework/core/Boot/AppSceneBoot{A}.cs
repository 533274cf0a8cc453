using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// A boot that shows a loading screen while the application starts and then loads a main scene beside the
/// current one. A restart unloads that scene and waits until it is gone before the new application starts.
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

    // The main scene's unloading during a restart; the new application waits until it is done.
    private SceneOperation? _sceneUnloadOperation;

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

    /// <summary>
    /// Resolves with whether the main scene loaded, beside the scenes already loaded; true at once when there is
    /// none to load or the engine starts no load.
    /// </summary>
    protected virtual IPromise<bool> LoadMainScene()
    {
        if (!mainScene.HasValue)
        {
            return Promise<bool>.Resolved(true);
        }

        var operation = SceneLoader.LoadAdditive(mainScene.ToString());
        if (operation is null)
        {
            return Promise<bool>.Resolved(true);
        }

        var loaded = Promise<bool>.Create();
        operation.Completed(done => loaded.Resolve(done.IsDone));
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
        _sceneUnloadOperation = mainScene.HasValue && SceneLoader.IsLoaded(mainScene.ToString()) ? SceneLoader.Unload(mainScene.ToString()) : null;
        ShowLoadingScreen();
    }

    protected override bool IsReadyToRestart() => _sceneUnloadOperation is null || _sceneUnloadOperation.IsDone;
}
