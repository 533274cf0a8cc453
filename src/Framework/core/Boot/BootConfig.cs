using Engine;

namespace ZephrinFramework.Core;

/// <summary>The boot settings asset, at the resources path "Configs/BootConfig".</summary>
public sealed class BootConfig
{
    public const string ResourcesPath = "Configs/BootConfig";

    private static BootConfig? _main;

    /// <summary>The application's build number, sent with the backend client's reports and the SDK's uploads.</summary>
    public int buildNumber;

    public ModuleManifestLink modulesManifest = Link.Create<ModuleManifestLink>("ModuleManifest");

    /// <summary>The asset, loaded once; a missing asset is a <see cref="FileNotFoundException"/>.</summary>
    public static BootConfig Main
    {
        get
        {
            _main ??= Resources.Load<BootConfig>(ResourcesPath);
            return _main ?? throw new FileNotFoundException("BootConfig not found! Should be at Resources/" + ResourcesPath);
        }
    }

    /// <summary>Forgets the loaded asset (a new engine runtime, tests).</summary>
    internal static void Forget() => _main = null;
}
