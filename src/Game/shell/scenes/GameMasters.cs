/*
 * Gives static access to the game scene's master components. Each getter goes through Instance and
 * then reads the matching field, so it yields null when no locator is found or that field is
 * unset.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;

namespace Scenes.Game;

/// <summary>The game scene's locator, found by the tag "Masters" and cached.</summary>
public sealed class Masters : Component
{
    private static Masters? _instance;

    public SceneController_Master? sceneController;
    public Board_Master? board;
    public Player_Master? player;
    public Hint_Master? hint;
    public Tavrinel_Master? tavrinel;
    public Vibration_Master? vibration;
    public Sound_Master? sound;

    /// <summary>
    /// Drops the cached locator on a runtime reset, so the next read searches by tag again.
    /// </summary>
    static Masters() => Runtime.Resetting += () => _instance = null;

    /// <summary>
    /// A destroyed locator fails the lookup's alive check and is searched for anew.
    /// </summary>
    public static Masters? Instance => MasterLookup.Find(ref _instance, Tags.Masters);

    public static SceneController_Master? SceneController => Instance?.sceneController;

    public static Board_Master? Board => Instance?.board;

    public static Player_Master? Player => Instance?.player;

    public static Hint_Master? Hint => Instance?.hint;

    public static Tavrinel_Master? Tavrinel => Instance?.tavrinel;

    public static Vibration_Master? Vibration => Instance?.vibration;

    public static Sound_Master? Sound => Instance?.sound;
}
