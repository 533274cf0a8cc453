namespace ZephrinFramework.Core;

/// <summary>Editor-made assets by path for modules.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface IResourcesManager : IModule
{
}
