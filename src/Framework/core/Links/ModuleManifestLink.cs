namespace ZephrinFramework.Core;

/// <summary>A link to the module manifest asset.</summary>
[LinkFolder("Configs")]
public sealed class ModuleManifestLink : LinkTo<BaseModuleManifest>
{
}
