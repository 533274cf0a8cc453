/*
 * Checks how a module link becomes a live module. A link's own CreateModule tries its template
 * first and leaves the creation to a factory when the template does not offer the interface.
 * RuntimeModuleFactory, called directly in some tests, uses the class named by the link or, if
 * there is none, searches the program's classes for one with the interface. Component modules end
 * up on a scene object that must outlive scene loads, which AssertSurvivesLoad verifies.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

public class ModuleFactoryTests
{
    [Fact]
    public void A_plain_class_name_is_constructed_and_a_component_class_gets_a_surviving_object_of_its_name()
    {
        using var h = EngineHarness.Create();
        var factory = new RuntimeModuleFactory();

        Assert.IsType<UndeclaredModule>(factory.CreateModule(ModuleLink.Create<IAlphaModule>(typeof(UndeclaredModule))));
        var component = Assert.IsType<ComponentFirstBehaviour>(factory.CreateModule(ModuleLink.Create<IComponentFirstModule>(typeof(ComponentFirstBehaviour))));

        Assert.Equal(nameof(ComponentFirstBehaviour), component.Object.Name);
        AssertSurvivesLoad(h, component.Object);
    }

    public static TheoryData<Type, Type?> Searches => new()
    {
        // A component class comes before any plain class.
        { typeof(IComponentFirstModule), typeof(ComponentFirstBehaviour) },
        // The first plain class that constructs; the failing one before it is passed over silently.
        { typeof(IPlainOnlyModule), typeof(PlainOnlyWorking) },
        { typeof(IUnimplementedModule), null },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_link_naming_only_an_interface_searches_the_program_classes(Type moduleInterface, Type? expected)
    {
        using var h = EngineHarness.Create();

        var module = new RuntimeModuleFactory().CreateModule(ModuleLink.Create(moduleInterface));

        Assert.Equal(expected, module?.GetType());
        // A class that fails to construct during a search leaves nothing in the log, and neither
        // does a search that finds no class; the caller just gets null.
        Assert.Empty(h.Logs(LogLevel.Exception));
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    [Fact]
    public void A_configurable_module_gets_its_config_only_when_the_asset_is_there()
    {
        using var h = EngineHarness.Create();
        Resources.Register("Configs/Test", new TestConfig { value = 3 });
        // The second argument is the template link; null sends the creation straight to the
        // factory. The third is the config link.
        var withConfig = ModuleLink.Create<IGammaModule>(typeof(ConfigurableBehaviourModule), null, Link.Create<ModuleConfigLink>("Configs/Test"));
        var missingConfig = ModuleLink.Create<IGammaModule>(typeof(ConfigurableBehaviourModule), null, Link.Create<ModuleConfigLink>("Configs/Missing"));
        var plain = ModuleLink.Create<IBetaModule>(typeof(ConfigurablePlainModule), null, Link.Create<ModuleConfigLink>("Configs/Test"));

        Assert.Equal(3, Assert.IsType<ConfigurableBehaviourModule>(withConfig.CreateModule()).Config?.value);
        // A config link whose asset is missing does not stop the creation: the module is made and
        // its Config stays null.
        Assert.Null(Assert.IsType<ConfigurableBehaviourModule>(missingConfig.CreateModule()).Config);
        Assert.Equal(3, Assert.IsType<ConfigurablePlainModule>(plain.CreateModule()).Config?.value);
    }

    [Fact]
    public void A_plain_json_config_is_read_as_the_class_the_module_declares()
    {
        using var h = EngineHarness.Create();
        using var assets = new TempAssets();
        // The file has no $type and the link is typed to the general config class, so the concrete
        // class has to come from the module.
        assets.Write("Configs/Plain.json", "{ \"value\": 9 }");
        var link = ModuleLink.Create<IBetaModule>(typeof(ConfigurablePlainModule), null, Link.Create<ModuleConfigLink>("Configs/Plain"));

        Assert.Equal(9, Assert.IsType<ConfigurablePlainModule>(link.CreateModule()).Config?.value);
    }

    [Fact]
    public void A_template_link_copies_the_template_under_its_own_name_and_the_copy_survives_loads()
    {
        using var h = EngineHarness.Create();
        Resources.Register("Configs/Test", new TestConfig { value = 5 });
        Resources.RegisterPrefab("Modules/Gamma", () =>
        {
            var template = SceneObject.CreateTemplate("GammaTemplate");
            // The note and the Part object show that the whole template is copied, field values
            // and child objects included.
            template.AddComponent<TemplateMarker>().note = "kept";
            template.AddComponent<ConfigurableBehaviourModule>();
            _ = new SceneObject("Part", template);
            return template;
        });
        var link = ModuleLink.Create<IGammaModule>(typeof(ConfigurableBehaviourModule), Link.Create<BehaviourModuleLink>("Modules/Gamma"), Link.Create<ModuleConfigLink>("Configs/Test"));

        var module = Assert.IsType<ConfigurableBehaviourModule>(link.CreateModule());

        var copy = module.Object;
        // The loaded template is shared, so the module must live on a different object; otherwise
        // its config and state would end up in the template.
        Assert.NotSame(Resources.Load<SceneObject>("Modules/Gamma"), copy);
        Assert.Equal("GammaTemplate", copy.Name);
        Assert.Equal("kept", copy.GetComponent<TemplateMarker>()?.note);
        Assert.Equal(1, copy.ChildCount);
        Assert.Equal(5, module.Config?.value);
        AssertSurvivesLoad(h, copy);
    }

    [Fact]
    public void A_template_without_the_interface_leaves_the_creation_to_the_factory()
    {
        using var h = EngineHarness.Create();
        Resources.RegisterPrefab("Modules/Other", () =>
        {
            var template = SceneObject.CreateTemplate("OtherTemplate");
            template.AddComponent<ComponentFirstBehaviour>();
            return template;
        });
        var link = ModuleLink.Create<IGammaModule>(typeof(ConfigurableBehaviourModule), Link.Create<BehaviourModuleLink>("Modules/Other"));

        var module = Assert.IsType<ConfigurableBehaviourModule>(link.CreateModule());

        // The object's name tells which route was taken: the factory names it after the class,
        // while a copy would be called OtherTemplate.
        Assert.Equal(nameof(ConfigurableBehaviourModule), module.Object.Name);
    }

    [Fact]
    public void Typed_creation_of_a_module_of_another_interface_is_an_invalid_cast()
    {
        using var h = EngineHarness.Create();
        var link = ModuleLink.Create<IAlphaModule>(typeof(UndeclaredModule));

        // The link can make UndeclaredModule, but that class is no IBetaModule. The typed overload
        // casts the result, so a mismatch throws instead of giving null.
        Assert.Throws<InvalidCastException>(() => link.CreateModule<IBetaModule>());
    }

    [Fact]
    public void The_default_implementation_search_finds_the_marked_class()
    {
        Assert.Equal(typeof(ZephrinFramework.CoroutineTimer.CoroutineTimer), RuntimeModuleFactory.FindDefaultModuleImplementation(typeof(ITimer)));
        // Only a marked class counts here, so the result is null although UndeclaredModule can be
        // created for IAlphaModule.
        Assert.Null(RuntimeModuleFactory.FindDefaultModuleImplementation(typeof(IAlphaModule)));
    }

    /// <summary>
    /// Loads another scene and checks that the object is still there. The load is only requested by
    /// Load, so a frame has to run before the new scene is active.
    /// </summary>
    private static void AssertSurvivesLoad(EngineHarness h, SceneObject survivor)
    {
        SceneLoader.Register("Next", _ => new SceneObject("Level"));
        SceneLoader.Load("Next");
        h.Step();
        // Checked first, because without a completed load the two checks on the survivor would
        // prove nothing.
        Assert.Equal("Next", SceneLoader.Active.Name);
        Assert.True(survivor.IsAlive());
        Assert.True(survivor.IsInLoadedScene);
    }
}
