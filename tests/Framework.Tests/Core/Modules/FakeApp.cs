/*
 * Stands in for the application when a test needs a module but no real start-up. Apart from the
 * settable serializator, its service properties return null; only links added through WithLink can
 * be found, and each request for one is recorded.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

/// <summary>Just enough application for a module on its own: links by interface and a record store.</summary>
internal sealed class FakeApp : IApp
{
    private readonly Dictionary<Type, ModuleLink> links = [];

    public List<Type> LinkRequests { get; } = [];

    public IPromise Ready => App.InitPromise;

    public IBoot? Boot => null;

    public ISerializator? Serializator { get; set; }

    public IResourcesManager? ResourcesManager => null;

    public ILocalizationManager? Local => null;

    public IServerTime? ServerTime => null;

    public INetworkManager? Net => null;

    public ICoroutineManager? Coroutine => null;

    public ITimer? Timer => null;

    public IWindowsManager? WindowsManager => null;

    /// <summary>
    /// Returns the same instance for chaining; a second link for the same interface replaces the
    /// first.
    /// </summary>
    public FakeApp WithLink(Type moduleInterface, ModuleLink link)
    {
        links[moduleInterface] = link;
        return this;
    }

    public IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

    public T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule => null;

    public T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule => cachedModule;

    public T? GetModule<T>()
        where T : class, IModule => null;

    public ModuleLink? GetModuleLink<T>()
        where T : IModule => GetModuleLink(typeof(T));

    public ModuleLink? GetModuleLink(Type type)
    {
        // Recorded before the lookup, so a type without a link is listed as well, although its
        // caller gets null.
        LinkRequests.Add(type);
        return links.GetValueOrDefault(type);
    }
}
