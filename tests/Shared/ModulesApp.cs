using ZephrinFramework.Core;

namespace Tests.Shared;

/// <summary>An application for modules on their own: lookups over the modules added, and a boot that pauses and resumes on demand.</summary>
internal sealed class ModulesApp : App
{
    private readonly List<IModule> _modules = [];

    public FakeBoot FakeBoot { get; } = new();

    public override IBoot? Boot => FakeBoot;

    public override ISerializator? Serializator => GetModule<ISerializator>();

    public override IResourcesManager? ResourcesManager => GetModule<IResourcesManager>();

    public override ILocalizationManager? Local => null;

    public override IServerTime? ServerTime => GetModule<IServerTime>();

    public override INetworkManager? Net => null;

    public override ICoroutineManager? Coroutine => null;

    public override ZephrinFramework.Core.ITimer? Timer => GetModule<ZephrinFramework.Core.ITimer>();

    public override IWindowsManager? WindowsManager => GetModule<IWindowsManager>();

    public IReadOnlyList<IModule> Modules => _modules;

    public void Add(IModule module) => _modules.Add(module);

    /// <summary>Settles the application's init promise, as the application does once every module has started.</summary>
    public void AllModulesReady() => InitPromiseSource.Resolve();

    public override IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

    public override T? GetModule<T>(ModuleLink? moduleLink)
        where T : class => GetModule<T>();

    public override T? GetModule<T>()
        where T : class => _modules.OfType<T>().FirstOrDefault();

    public override ModuleLink? GetModuleLink<T>() => null;

    public override T? GetCachedModule<T>(ref T? cachedModule)
        where T : class => cachedModule ??= GetModule<T>();

    public override ModuleLink? GetModuleLink(Type type) => null;
}
