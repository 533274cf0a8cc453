namespace ZephrinFramework.Core;

/// <summary>
/// The running application as modules see it: the core modules, typed lookups over the modules it created, and
/// module creation. Lookups give null for a module that does not exist (yet); see each member for what it logs.
/// </summary>
public interface IApp
{
    /// <summary>Resolves once every module of the manifest has settled.</summary>
    IPromise Ready { get; }

    IBoot? Boot { get; }

    ISerializator? Serializator { get; }

    IResourcesManager? ResourcesManager { get; }

    ILocalizationManager? Local { get; }

    IServerTime? ServerTime { get; }

    INetworkManager? Net { get; }

    ICoroutineManager? Coroutine { get; }

    ITimer? Timer { get; }

    IWindowsManager? WindowsManager { get; }

    /// <summary>Creates the link's module after its dependencies and initialises it, or follows the one already made for the link.</summary>
    IPromise<IModule> CreateModule(ModuleLink? moduleLink);

    /// <summary>The module made for this link, or null when none was.</summary>
    T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule;

    /// <summary>
    /// <paramref name="cachedModule"/> when it is set; else the first module made that is a <typeparamref name="T"/>,
    /// kept in the slot. Logs an error and leaves the slot empty when there is none.
    /// </summary>
    T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule;

    /// <summary>The first module made that is a <typeparamref name="T"/>, initialised or not; logs nothing.</summary>
    T? GetModule<T>()
        where T : class, IModule;

    ModuleLink? GetModuleLink<T>()
        where T : IModule;

    /// <summary>The manifest's first link for the interface; logs a warning when there is none.</summary>
    ModuleLink? GetModuleLink(Type type);
}
