using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Whether reflection may reach code that nothing names statically (searching loaded assemblies, members of a
/// class known only at run time). True on the JIT runtime; a trimmed or ahead-of-time build sets the switch to
/// false, and then only what the layers registered is found.
/// </summary>
public static class UnreferencedReflection
{
    public const string Switch = "Engine.UnreferencedReflection.IsSupported";

    // The analyzer cannot see that the switch is what a trimmed build turns off (IL4000); the build sets it
    // false wherever it trims (see the game's project file), and the trimmer then drops the guarded code.
#pragma warning disable IL4000
    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    public static bool IsSupported => !AppContext.TryGetSwitch(Switch, out var on) || on;
#pragma warning restore IL4000
}
