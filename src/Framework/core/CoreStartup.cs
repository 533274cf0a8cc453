using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>Hooks of the module system into the engine, installed when this assembly is first used.</summary>
internal static class CoreStartup
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Settings assets must be readable before anything asks for them, with no call from the host.")]
    internal static void Install()
    {
        TypedAssetLoader.Register();

        // A new engine runtime is a new world: what was loaded from the old one goes.
        Runtime.Resetting += BootConfig.Forget;
        Runtime.Resetting += App.ResetStatics;
    }
}
