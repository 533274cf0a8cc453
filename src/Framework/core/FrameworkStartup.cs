using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>What the framework needs in place before the engine's first scene: the dispatcher and the promise pool.</summary>
internal static class FrameworkStartup
{
    // Runs when this assembly is first used; the host touches the framework before it loads its first scene.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The framework must hook the engine before the first scene, with no call from the host.")]
    internal static void Install()
    {
        Runtime.BeforeFirstScene += BeforeFirstScene;
        Runtime.Resetting += Dispatcher.Forget;
    }

    private static void BeforeFirstScene()
    {
        Dispatcher.Initialize();
        Promise.Init();
    }
}
