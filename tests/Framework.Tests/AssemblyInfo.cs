// Engine state is global (one runtime, one settings store): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The framework's start-up wiring, once for the whole assembly, as the game's entry point does it.
internal static class FrameworkWiring
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Install() => ZephrinFramework.Core.FrameworkStartup.Install();
}
