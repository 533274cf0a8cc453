namespace ZephrinFramework.Core;

/// <summary>A link to a module's settings asset.</summary>
public sealed class ModuleConfigLink : LinkTo<ModuleConfig>
{
}
