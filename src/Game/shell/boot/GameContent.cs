/*
 * Gathers the settings and level assets into one object that GameBoot loads and hands to the scene
 * builders, which pass the same instances on to the components. Load separates what the game needs
 * from what it can replace: the level list may throw, while a missing developer, audio or coins
 * asset is logged and replaced by a built-in one.
 */
using EmojiGame.Board;
using Engine;
using GAME.Effects.CollectCoinsEffect;
using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>The game's data assets, read and checked once before the first scene.</summary>
public sealed class GameContent
{
    public BoardListLevels boardListLevels = new();
    public GameSettings gameSettings = new();
    public DevSettings devSettings = new();
    public AudioSystemSettings audioSystemSettings = new();
    /// <summary>
    /// Stays null when the asset is missing; GameSceneBuilder then leaves the clip loader's list as
    /// it is.
    /// </summary>
    public AudioClipsSettings? audioClipsSettings;
    public CollectCoinsEffectSettings coinsEffectSettings = new();

    /// <summary>
    /// Reads every asset from the resources. Throws <see cref="InvalidDataException"/> when the level list
    /// or the ladder is unusable: the game cannot be played without them.
    /// </summary>
    public static GameContent Load()
    {
        // Each fallback runs only when its asset loads as null, so its warning appears only then.
        return new GameContent
        {
            boardListLevels = BoardListLevels.Load(),
            gameSettings = GameSettings.Load(),
            devSettings = Resources.Load<DevSettings>(DevSettings.ResourcePath) ?? MissingDevSettings(),
            audioSystemSettings = Resources.Load<AudioSystemSettings>(AudioSystemSettings.ResourcePath) ?? MissingAudioSettings(),
            audioClipsSettings = AudioClipsSettings.Load(AudioClipsSettings.ResourcePath),
            coinsEffectSettings = Resources.Load<CollectCoinsEffectSettings>(CollectCoinsEffectSettings.ResourcePath) ?? MissingCoinsSettings(),
        };
    }

    private static DevSettings MissingDevSettings()
    {
        Log.Warning("No '" + DevSettings.ResourcePath + "' asset: progress is loaded and saved with data version 0.");
        // Both flags are set so that progress is still loaded and saved without the asset.
        return new DevSettings { loadOnLaunch = true, saveOnQuit = true };
    }

    private static CollectCoinsEffectSettings MissingCoinsSettings()
    {
        Log.Warning("No '" + CollectCoinsEffectSettings.ResourcePath + "' asset: the coins fly with their built-in timings.");
        return new CollectCoinsEffectSettings();
    }

    private static AudioSystemSettings MissingAudioSettings()
    {
        Log.Warning("No '" + AudioSystemSettings.ResourcePath + "' asset: tracks fade out over 1 s.");
        // Audio_Player reads this as its fade time; keep it in step with the warning above.
        return new AudioSystemSettings { trackFadeTime = 1f };
    }
}
