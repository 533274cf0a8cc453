namespace ZephrinFramework.Core;

/// <summary>Server time; created third of the core modules.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface IServerTime : IModule
{
}
