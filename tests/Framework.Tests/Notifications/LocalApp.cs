/*
 * Implements IApp over a plain list, so a module lookup finds just what a test has put in.
 * GetModule searches by type and answers null when nothing fits; links passed to it are ignored,
 * and creating a module is refused.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Notifications;

/// <summary>An application of the modules a test hands in: a boot, the record store, texts, the windows manager.</summary>
internal sealed class LocalApp : IApp
{
    public readonly List<IModule> Modules = [];

    public IPromise Ready => Promise.Resolved();

    public IBoot? Boot { get; set; }

    public ISerializator? Serializator { get; set; }

    public IResourcesManager? ResourcesManager => null;

    public ILocalizationManager? Local { get; set; }

    public IServerTime? ServerTime => null;

    public INetworkManager? Net => null;

    public ICoroutineManager? Coroutine => null;

    public ZephrinFramework.Core.ITimer? Timer => null;

    public IWindowsManager? WindowsManager { get; set; }

    public IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

    public T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule => GetModule<T>();

    /// <summary>
    /// Only a found module is remembered: a miss leaves the cache null, so the next call searches
    /// again.
    /// </summary>
    public T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule => cachedModule ??= GetModule<T>();

    public T? GetModule<T>()
        where T : class, IModule
    {
        // Checked before the list, so the windows manager needs no entry in Modules and wins over
        // a matching one there.
        if (WindowsManager is T windows)
        {
            return windows;
        }

        foreach (var module in Modules)
        {
            if (module is T found)
            {
                return found;
            }
        }

        return null;
    }

    public ModuleLink? GetModuleLink<T>()
        where T : IModule => null;

    public ModuleLink? GetModuleLink(Type type) => null;
}
