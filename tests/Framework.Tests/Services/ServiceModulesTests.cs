/*
 * Checks that the service modules can be found and made without naming them in a manifest. For
 * each row of Defaults the factory looks up the implementation of an interface, creates it from a
 * link, and the module is set up and initialised against a stub application. A separate test pins
 * the dependencies declared by single modules.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;
using ZephrinFramework.Network;
using ZephrinFramework.ServerTime;

namespace Framework.Tests.Services;

public class ServiceModulesTests : IDisposable
{
    private readonly EngineHarness harness = Frames.StartFirstScene();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Interface, expected default implementation, and whether that implementation is an engine
    /// component rather than a plain object.
    /// </summary>
    public static TheoryData<Type, Type, bool> Defaults => new()
    {
        { typeof(ISerializator), typeof(JsonSerializator), false },
        { typeof(IServerTime), typeof(ServerTimeManager), true },
        { typeof(IResourcesManager), typeof(ZephrinFramework.ResourcesManager.ResourcesManager), false },
        { typeof(INetworkManager), typeof(NetworkManager), true },
        { typeof(ILocalizationManager), typeof(LocalizationManager), false },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_service_is_the_default_module_of_its_interface_and_the_factory_can_make_it(Type moduleInterface, Type implementation, bool component)
    {
        Assert.Equal(implementation, RuntimeModuleFactory.FindDefaultModuleImplementation(moduleInterface));

        var module = new RuntimeModuleFactory().CreateModule(ModuleLink.Create(implementation, moduleInterface));

        Assert.IsType(implementation, module);
        Assert.Equal(component, module is Component);
        module!.SetUp(new StubApp());
        // Init must be resolved on return, as no frame is stepped here to let it finish later.
        Assert.Equal(PromiseState.Resolved, module.Init().CurrentState);
        Assert.Empty(harness.Logs(LogLevel.Error));
    }

    [Fact]
    public void The_localization_module_needs_the_network_and_the_record_store_first()
    {
        // The comparison is ordered: the network comes before the serializer, so swapping the
        // declared dependencies fails this test.
        Assert.Equal([typeof(INetworkManager), typeof(ISerializator)], Module.GetDependenciesForType(typeof(LocalizationManager)));
        Assert.Empty(Module.GetDependenciesForType(typeof(JsonSerializator)));
        Assert.Empty(Module.GetDependenciesForType(typeof(ZephrinFramework.ResourcesManager.ResourcesManager)));
    }
}
