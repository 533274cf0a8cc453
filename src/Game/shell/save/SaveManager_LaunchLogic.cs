using Engine;

namespace EmojiGame.Shell;

/// <summary>Loads the record when the preload scene starts (before the audio set-up and the game scene).</summary>
public sealed class SaveManager_LaunchLogic : Component
{
    private SaveManager_Master? _hub;

    protected override void OnCreated()
    {
        _hub = GetComponentInParent<SaveManager_Master>();
        var controller = Scenes.Preload.Masters.SceneController;
        if (controller == null)
        {
            Log.Error("SaveManager_LaunchLogic: no preload scene controller was found; the saved record will not be loaded.");
            return;
        }
        controller.OnLoadData += TryToLoad;
    }

    public void TryToLoad()
    {
        if (_hub == null) return;
        _hub.TryLoadLocalData();
        _hub.TryLoadServerData();
        _hub.isInitialized = true;
    }
}
