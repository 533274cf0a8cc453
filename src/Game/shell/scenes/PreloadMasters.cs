using Engine;

namespace Scenes.Preload;

/// <summary>The preload scene's locator, found by the tag "Masters" and cached.</summary>
public sealed class Masters : Component
{
    private static Masters? _instance;

    public SceneController_Master? sceneController;

    static Masters() => Runtime.Resetting += () => _instance = null;

    public static Masters? Instance => EmojiGame.Shell.MasterLookup.Find(ref _instance, Tags.Masters);

    public static SceneController_Master? SceneController => Instance?.sceneController;
}
