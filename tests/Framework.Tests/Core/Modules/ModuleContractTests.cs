/*
 * Checks what modules have in common: declared dependencies, one-time initialisation, config
 * access, log switches, dummy modules and the unloading of component modules. ControlledModule
 * counts its calls and FakeApp records link requests, so the tests can tell when and how often
 * something ran, not just what came out. The dependency walk needs SetUp first, because the links
 * come from the application.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

public class ModuleContractTests
{
    public static TheoryData<Type, Type[]> Declarations => new()
    {
        { typeof(UndeclaredModule), [] },
        { typeof(DeclaringModule), [typeof(IAlphaModule), typeof(IBetaModule)] },
        // No declaration of its own: the nearest declaring base's, in the base's order.
        { typeof(InheritingModule), [typeof(IAlphaModule), typeof(IBetaModule)] },
        // Its own declaration replaces the inherited one.
        { typeof(RedeclaringModule), [typeof(IBetaModule)] },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void Dependencies_come_from_the_nearest_declaring_class(Type moduleType, Type[] expected)
    {
        // The lookup works on the type alone, so no module instance or application is needed.
        Assert.Equal(expected, Module.GetDependenciesForType(moduleType));
    }

    [Fact]
    public void Dependencies_map_through_the_applications_links_while_walked()
    {
        var alpha = ModuleLink.Create<IAlphaModule>(typeof(UndeclaredModule));
        var app = new FakeApp().WithLink(typeof(IAlphaModule), alpha);
        var module = new InheritingModule();
        module.SetUp(app);

        var dependencies = module.GetDependencies();
        // GetDependencies only prepares the walk; no link is requested until ToList enumerates it
        // below.
        Assert.Empty(app.LinkRequests);

        // The beta link is missing from the application: the walk yields null for it.
        Assert.Equal([alpha, null], dependencies.ToList());
        // The beta type was requested even though it has no link, and the requests follow the
        // declared order.
        Assert.Equal([typeof(IAlphaModule), typeof(IBetaModule)], app.LinkRequests);
        Assert.Empty(Module.GetDependenciesForType(null));
    }

    [Fact]
    public void Init_keeps_the_first_promise_and_runs_on_init_once_inside_the_first_call()
    {
        var module = new ControlledModule();
        module.SetUp(new FakeApp());

        var first = module.Init();
        // OnInit has already run when Init returns, without a frame in between; calling Init again
        // below must not repeat it.
        Assert.Equal(1, module.OnInitCalls);
        Assert.True(module.IsInitialized);

        Assert.Same(first, module.Init());
        Assert.Same(first, module.InitPromise);
        Assert.Equal(1, module.InitPromiseCalls);
        Assert.Equal(1, module.OnInitCalls);
    }

    [Fact]
    public void A_rejected_start_never_runs_on_init_and_is_handed_out_again()
    {
        var start = Promise.Create();
        var module = new ControlledModule { Start = start };

        var first = module.Init();
        start.Reject(new InvalidOperationException("no"));

        // A rejection is final: the second Init returns the same rejected promise and does not ask
        // for a new one, so InitPromiseCalls stays at 1.
        Assert.Same(first, module.Init());
        Assert.Equal(PromiseState.Rejected, first.CurrentState);
        Assert.Equal(0, module.OnInitCalls);
        Assert.False(module.IsInitialized);
        Assert.Equal(1, module.InitPromiseCalls);
    }

    [Fact]
    public void A_module_logs_only_when_its_config_or_its_own_switch_says_so()
    {
        using var h = EngineHarness.Create();
        Resources.Register("Configs/Quiet", new TestConfig { enableDebugLog = false });
        Resources.Register("Configs/Loud", new TestConfig { enableDebugLog = true });

        new LoggingModule().Write("silent");
        new LoggingModule { DebugLog = true }.Write("own switch");
        new ConfigurablePlainModule(Link.Create<ModuleConfigLink>("Configs/Quiet")).Write("quiet config");
        new ConfigurablePlainModule(Link.Create<ModuleConfigLink>("Configs/Loud")).Write("loud config");

        // A stored link without an asset falls back to the module's own switch (false here).
        new ConfigurablePlainModule(Link.Create<ModuleConfigLink>("Configs/Missing")).Write("missing config");

        // Write is expected to log its text at all three levels, and the switch governs them
        // alike. Of the five modules above, two get through, in call order.
        foreach (var level in new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })
        {
            Assert.Equal(["own switch", "loud config"], h.Logs(level));
        }
    }

    [Fact]
    public void A_config_is_given_only_as_its_own_class()
    {
        using var h = EngineHarness.Create();
        Resources.Register("Configs/Test", new TestConfig { value = 7 });
        Resources.Register("Configs/Other", new OtherConfig());

        Assert.Equal(7, new ConfigurablePlainModule(Link.Create<ModuleConfigLink>("Configs/Test")).Config?.value);
        // Config is null, without an exception, in three cases: the asset is of another class, the
        // link is a null link, or there is no link at all.
        Assert.Null(new ConfigurablePlainModule(Link.Create<ModuleConfigLink>("Configs/Other")).Config);
        Assert.Null(new ConfigurablePlainModule(Link.CreateNull<ModuleConfigLink>()).Config);
        Assert.Null(new ConfigurablePlainModule(null).Config);
    }

    /// <summary>
    /// The second row shows that the warning uses the runtime class, so a derived dummy is reported
    /// under its own name and not its base's.
    /// </summary>
    [Theory]
    [InlineData(typeof(DummyModule), "Module DummyModule not implemented!")]
    [InlineData(typeof(DerivedDummy), "Module DerivedDummy not implemented!")]
    public void A_dummy_module_warns_on_every_init_with_its_class_name(Type type, string warning)
    {
        using var h = EngineHarness.Create();
        var dummy = (DummyModule)Activator.CreateInstance(type)!;

        Assert.Equal(PromiseState.Resolved, dummy.Init().CurrentState);
        dummy.Init();
        Assert.Equal(PromiseState.Resolved, dummy.InitModule().CurrentState);

        // Two calls of Init give two warnings, so the dummy does not fall silent after the first;
        // InitModule resolves without adding a third.
        Assert.Equal([warning, warning], h.Logs(LogLevel.Warning));
        Assert.Empty(dummy.GetDependencies());
    }

    [Fact]
    public void A_component_module_unloads_by_switching_off_and_destroying_its_object()
    {
        using var h = EngineHarness.Create();
        var host = new SceneObject("Host");
        var module = host.AddComponent<ComponentFirstBehaviour>();
        var routineSteps = 0;
        module.StartRoutine(Count(() => routineSteps++));

        module.Unload();
        // The object is inactive as soon as Unload returns, while its destruction is only checked
        // after a frame has run.
        Assert.False(host.ActiveSelf);
        h.Step();

        Assert.False(host.IsAlive());
        // The routine never ends by itself, so its count would keep growing with the frames if
        // unloading left it running.
        Assert.Equal(1, routineSteps);
    }

    /// <summary>
    /// Calls the step once per resume and has no end, so only the engine can stop it.
    /// </summary>
    private static System.Collections.IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
