using Engine;

namespace EmojiGame.Shell;

/// <summary>The resources paths of the shell's prefabs, and their registration (once per engine runtime).</summary>
public static class ShellPrefabs
{
    public const string Hud = "Prefabs/UI/HUDTop";
    public const string ScreenWin = "Prefabs/UI/ScreenWin";
    public const string ScreenLose = "Prefabs/UI/ScreenLose";
    public const string Setup = "Prefabs/UI/Setup";
    public const string Loading = "Prefabs/UI/Loading";
    public const string Coin = "Prefabs/UI/Coin";
    public const string Toast = "Prefabs/UI/Toast";

    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(Hud, HudPrefab.Build);
        Resources.RegisterPrefab(ScreenWin, WinScreenPrefab.Build);
        Resources.RegisterPrefab(ScreenLose, LoseScreenPrefab.Build);
        Resources.RegisterPrefab(Setup, SetupScreenPrefab.Build);
        Resources.RegisterPrefab(Loading, LoadingScreenPrefab.Build);
        Resources.RegisterPrefab(Coin, CoinPrefab.Build);
        Resources.RegisterPrefab(Toast, ToastPrefab.Build);
    }

    /// <summary>The template at the path; an <see cref="InvalidOperationException"/> when it cannot be built.</summary>
    public static SceneObject Template(string path) =>
        Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException("The prefab '" + path + "' could not be built.");
}
