namespace ZephrinFramework.Core;

/// <summary>Web requests for text, images and bytes.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface INetworkManager : IModule
{
}
