using Engine;
using Platform;

namespace ZephrinFramework.Core;

/// <summary>
/// The framework's hooks into the engine, installed by one explicit call before the first scene: the game's
/// start-up wiring makes it, and so does each test assembly once. Installing again changes nothing.
/// It installs the ".asset" loader and the platform's systems (<see cref="PlatformSystems"/>) in the runtime in use
/// and in every fresh one; before each runtime's first scene, the dispatcher and the promise pool; on a runtime
/// reset, the loaded boot config, the applications' instances and the dispatcher are forgotten.
/// </summary>
public static class FrameworkStartup
{
    private static int _installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1)
        {
            return;
        }

        TypedAssetLoader.Register();
        PlatformSystems.Install(Runtime.Current);
        Runtime.BeforeFirstScene += BeforeFirstScene;

        // A new engine runtime is a new world: what was loaded from the old one goes.
        Runtime.Resetting += BootConfig.Forget;
        Runtime.Resetting += App.ResetStatics;
        Runtime.Resetting += Dispatcher.Forget;
        Runtime.Resetting += static () => PlatformSystems.Install(Runtime.Current);
    }

    private static void BeforeFirstScene()
    {
        Dispatcher.Initialize();
        Promise.Init();
    }
}
