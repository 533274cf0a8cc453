using Engine;

namespace EmojiGame.Shell;

/// <summary>
/// Writes the record when the application goes to the background (minimised) and when it quits (the level
/// flow also saves at every result). On the desktop both happen: a window can be closed without ever being minimised. Nothing is written before the
/// record has been loaded.
/// </summary>
public sealed class SaveManager_QuitLogic : Component
{
    private SaveManager_Master? _hub;

    protected override void OnCreated() => _hub = GetComponentInParent<SaveManager_Master>();

    protected override void OnAppPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnAppQuit() => Save();

    public void Save() => _hub?.SaveProgress();
}
