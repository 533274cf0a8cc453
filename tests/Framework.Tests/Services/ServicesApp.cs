/*
 * Returns the five modules a test assigns just as they were set, null if unset, while the
 * remaining module slots and the lookups by type or link give null.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Services;

/// <summary>Just enough application for the service modules on their own: the core modules a test hands in.</summary>
internal sealed class ServicesApp : IApp
{
    /// <summary>
    /// This is the promise of the static App, so its state does not depend on the modules assigned
    /// here.
    /// </summary>
    public IPromise Ready => App.InitPromise;

    public IBoot? Boot => null;

    public ISerializator? Serializator { get; set; }

    public IResourcesManager? ResourcesManager { get; set; }

    public ILocalizationManager? Local { get; set; }

    public IServerTime? ServerTime { get; set; }

    public INetworkManager? Net { get; set; }

    public ICoroutineManager? Coroutine => null;

    public ZephrinFramework.Core.ITimer? Timer => null;

    public IWindowsManager? WindowsManager => null;

    public IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

    public T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule => null;

    /// <summary>
    /// Hands back what the caller's reference holds and never fills it, so a null stays null.
    /// </summary>
    public T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule => cachedModule;

    public T? GetModule<T>()
        where T : class, IModule => null;

    public ModuleLink? GetModuleLink<T>()
        where T : IModule => null;

    public ModuleLink? GetModuleLink(Type type) => null;
}
