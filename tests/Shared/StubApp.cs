using ZephrinFramework.Core;

namespace Tests.Shared;

/// <summary>
/// Just enough application for modules on their own: the core modules a test hands in, and module lookups
/// over the windows manager and <see cref="Modules"/>. <see cref="Ready"/> is the framework's init promise
/// unless a test sets its own.
/// </summary>
internal sealed class StubApp : IApp
{
    private IPromise? _ready;

    public readonly List<IModule> Modules = [];

    public IPromise Ready
    {
        get => _ready ?? App.InitPromise;
        set => _ready = value;
    }

    public IBoot? Boot { get; set; }

    public ISerializator? Serializator { get; set; }

    public IResourcesManager? ResourcesManager { get; set; }

    public ILocalizationManager? Local { get; set; }

    public IServerTime? ServerTime { get; set; }

    public INetworkManager? Net { get; set; }

    public ICoroutineManager? Coroutine => null;

    public ZephrinFramework.Core.ITimer? Timer => null;

    public IWindowsManager? WindowsManager { get; set; }

    public IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

    public T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule => GetModule<T>();

    public T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule => cachedModule ??= GetModule<T>();

    public T? GetModule<T>()
        where T : class, IModule
    {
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
