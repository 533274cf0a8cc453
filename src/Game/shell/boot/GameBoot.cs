using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace EmojiGame.Shell;

/// <summary>The game's start-up wiring for the window host and the tests.</summary>
public static class GameBoot
{
    /// <summary>
    /// Registers the game's module classes, installs the framework's hooks, reads and checks the content, registers the framework's, the board's and the shell's prefabs and the scenes "Preload" and "Game", and returns the name of the
    /// first scene to load. Throws <see cref="InvalidDataException"/> with the reason when the content
    /// holds no playable level.
    /// </summary>
    public static string Register()
    {
        // before the content: its settings assets name their classes
        FrameworkModuleClasses.Register();
        GameModuleClasses.Register();
        FrameworkStartup.Install();
        return Register(GameContent.Load());
    }

    public static string Register(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Device.AppIdentifier = Program.AppIdentifier;
        FrameworkModuleClasses.Register();
        GameModuleClasses.Register();
        FrameworkStartup.Install();
        FrameworkPrefabs.Register();
        ZephrinFramework.AnalyticsHub.AdsPrefabs.Register();
        ZephrinFramework.ServicePrefabs.Register();
        ZephrinFramework.Playfab.BackendPrefabs.Register();
        TavrinelSDK.RewardsPrefabs.Register();
        EmojiGame.Board.BoardPrefabs.Register();
        ShellPrefabs.Register();
        SceneLoader.Register(nameof(EnumScene.Preload), _ => PreloadSceneBuilder.Build(content));
        SceneLoader.Register(nameof(EnumScene.Game), _ => GameSceneBuilder.Build(content));
        return nameof(EnumScene.Preload);
    }
}
