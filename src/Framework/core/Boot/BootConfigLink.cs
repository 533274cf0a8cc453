namespace ZephrinFramework.Core;

/// <summary>A link to the boot settings asset.</summary>
[LinkFolder("Configs")]
public sealed class BootConfigLink : LinkTo<BootConfig>
{
}
