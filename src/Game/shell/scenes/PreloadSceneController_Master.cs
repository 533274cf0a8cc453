using EmojiGame.Shell;
using Engine;

namespace Scenes.Preload;

/// <summary>
/// Runs the start-up once the preload scene is built: the saved record loads first, then the audio takes
/// its volumes from it, then the game scene replaces this one.
/// </summary>
public sealed class SceneController_Master : Component
{
    public event Action? OnLoadData;
    public event Action? OnInitAudio;

    protected override void OnStarted()
    {
        OnLoadData?.Invoke();
        OnInitAudio?.Invoke();
        SceneLoader.Load(nameof(EnumScene.Game));
    }
}
