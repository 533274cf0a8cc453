namespace ZephrinFramework.Core;

/// <summary>Texts by key in the selected language; created fourth of the core modules.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface ILocalizationManager : IModule
{
}
