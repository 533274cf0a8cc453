namespace ZephrinFramework.Core;

/// <summary>Turns module links into module objects; a manifest also lists the links.</summary>
public interface IModuleFactory
{
    T? CreateModule<T>()
        where T : class, IModule;

    /// <summary>A new module for the link, or null when no implementation can be made.</summary>
    IModule? CreateModule(ModuleLink? moduleLink);

    IEnumerable<ModuleLink> GetModuleLinks();
}
