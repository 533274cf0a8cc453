namespace ZephrinFramework.Core;

/// <summary>The window stack.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface IWindowsManager : IModule
{
}
