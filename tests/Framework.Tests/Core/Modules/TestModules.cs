using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

// Module interfaces and classes that only the tests link to. They sit in the class registry like the
// program's own, after the framework's.
public interface IAlphaModule : IModule
{
}

public interface IBetaModule : IModule
{
}

public interface IGammaModule : IModule
{
}

/// <summary>Only ever implemented by plain classes, the first of which cannot be constructed.</summary>
public interface IPlainOnlyModule : IModule
{
}

/// <summary>Implemented by a component class and by a plain class; the component one is found first.</summary>
public interface IComponentFirstModule : IModule
{
}

public interface IUnimplementedModule : IModule
{
}

public sealed class TestConfig : ModuleConfig
{
    public int value;
}

public sealed class OtherConfig : ModuleConfig
{
}

[DependsOnModules(typeof(IAlphaModule), typeof(IBetaModule))]
public class DeclaringModule : Module, IGammaModule
{
}

public class InheritingModule : DeclaringModule
{
}

[DependsOnModules(typeof(IBetaModule))]
public class RedeclaringModule : InheritingModule
{
}

public sealed class UndeclaredModule : Module, IAlphaModule
{
}

[Configurable(typeof(TestConfig))]
public sealed class ConfigurablePlainModule : Module, IBetaModule
{
    public ConfigurablePlainModule(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public TestConfig? Config => GetModuleConfig<TestConfig>();

    public void Write(string message)
    {
        Log(message);
        LogWarning(message);
        LogError(message);
    }
}

public sealed class LoggingModule : Module, IAlphaModule
{
    public bool DebugLog { get; set; }

    protected override bool EnableDebugLog => DebugLog;

    public void Write(string message)
    {
        Log(message);
        LogWarning(message);
        LogError(message);
    }
}

/// <summary>A plain module whose start-up is whatever promise the test hands it.</summary>
public sealed class ControlledModule : Module, IAlphaModule
{
    public IPromise Start { get; set; } = Promise.Resolved();

    public int InitPromiseCalls { get; private set; }

    public int OnInitCalls { get; private set; }

    public bool IsInitialized => Initialized;

    protected override IPromise GetInitPromise()
    {
        InitPromiseCalls++;
        return Start;
    }

    protected override void OnInit() => OnInitCalls++;
}

[Configurable(typeof(TestConfig))]
public sealed class ConfigurableBehaviourModule : BehaviourModule, IGammaModule
{
    public TestConfig? Config => GetModuleConfig<TestConfig>();
}

public sealed class PlainOnlyFailing : Module, IPlainOnlyModule
{
    public PlainOnlyFailing() => throw new InvalidOperationException("cannot be made");
}

public sealed class PlainOnlyWorking : Module, IPlainOnlyModule
{
}

public sealed class ComponentFirstBehaviour : BehaviourModule, IComponentFirstModule
{
}

public sealed class ComponentFirstPlain : Module, IComponentFirstModule
{
}

/// <summary>A child of a composite whose start-up the test settles.</summary>
public sealed class ChildModule : BehaviourModule, IAlphaModule
{
    public Promise Start { get; } = Promise.Create();

    public IApp? SetUpWith { get; private set; }

    protected override void OnSetUp(IApp app) => SetUpWith = app;

    protected override IPromise GetInitPromise() => Start;
}

public sealed class RecordingComposite : CompositeModule, IGammaModule
{
    public List<IModule> Ready { get; } = [];

    public IReadOnlyList<ChildModule> Children => [.. GetSubmodules<ChildModule>()];

    protected override void OnSubModuleInitialized(IModule subModule) => Ready.Add(subModule);
}

public sealed class Progress
{
    public int level;
    public string name = "";
}

public sealed class ProgressModule : StatefullBehaviourModule<Progress>, IBetaModule
{
    protected override Progress GetDefaultState() => new() { level = 1, name = "start" };
}

public sealed class DerivedDummy : DummyModule
{
}

/// <summary>A component that is kept on module templates next to the module, to see that copies take everything.</summary>
public sealed class TemplateMarker : Component
{
    public string note = "";
}
