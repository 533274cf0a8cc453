using Engine;
using Framework.Tests.Core.Modules;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Booting;

// Small stand-ins for the core service modules, and modules that exercise the boot's dependency rules.
public interface IChainFirst : IModule
{
}

public interface IChainSecond : IModule
{
}

public interface IChainThird : IModule
{
}

public interface ICircularX : IModule
{
}

public interface ICircularY : IModule
{
}

public interface ISelfish : IModule
{
}

public interface INeedsMissing : IModule
{
}

public interface IFailingModule : IModule
{
}

public interface INeedsFailing : IModule
{
}

public interface INeedsNeedsFailing : IModule
{
}

public interface ILateModule : IModule
{
}

public interface ICycleA : IModule
{
}

public interface ICycleB : IModule
{
}

public interface ICycleC : IModule
{
}

/// <summary>Records its start-up and unloading under its class name.</summary>
public abstract class TracedModule : Module
{
    protected override void OnInit() => Trace.Add("init:" + GetType().Name);

    public override void Unload() => Trace.Unloaded(GetType().Name);
}

public sealed class TestServerTime : TracedModule, IServerTime
{
    public IStatefulEvent<long> Now => throw new NotSupportedException();

    public IPromise<long> GetUnixNow() => throw new NotSupportedException();

    public IPromise<DateTime> GetNow() => throw new NotSupportedException();

    public long GetSecondsLeft(long timeStamp) => throw new NotSupportedException();
}

public sealed class TestNetwork : TracedModule, INetworkManager
{
    public IPromise<string> Get(string url, int timeoutSeconds = 5) => throw new NotSupportedException();

    public IPromise<Sprite> DownloadImage(string url) => throw new NotSupportedException();

    public IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null) => throw new NotSupportedException();
}

/// <summary>The localization contract for the boot's stand-ins, which only start up.</summary>
public abstract class StandInLocalization : TracedModule, ILocalizationManager
{
    public event Action OnLanguageChanged
    {
        add { }
        remove { }
    }

    public DeviceLanguage CurrentLanguage => DeviceLanguage.English;

    public IEnumerable<DeviceLanguage> GetAvailableLanguages() => [];

    public string GetText(string key) => key;

    public string GetText(string key, params object?[] args) => key;

    public void SetLanguage(DeviceLanguage language) => throw new NotSupportedException();

    public IPromise<string> Download(INetworkManager networkManager) => throw new NotSupportedException();

    public Sprite? GetLanguageIcon(DeviceLanguage language) => null;
}

/// <summary>A server-time module whose start-up fails at once.</summary>
public sealed class FailingServerTime : TracedModule, IServerTime
{
    public IStatefulEvent<long> Now => throw new NotSupportedException();

    public IPromise<long> GetUnixNow() => throw new NotSupportedException();

    public IPromise<DateTime> GetNow() => throw new NotSupportedException();

    public long GetSecondsLeft(long timeStamp) => throw new NotSupportedException();

    protected override IPromise GetInitPromise() => Promise.Rejected(new InvalidOperationException("server time failed"));
}

/// <summary>Needs the network and the record store, as the real localization module does; ready at once.</summary>
[DependsOnModules(typeof(INetworkManager), typeof(ISerializator))]
public sealed class TestLocalization : StandInLocalization
{
}

/// <summary>A localization module that is ready only at the end of the next frame.</summary>
[DependsOnModules(typeof(INetworkManager), typeof(ISerializator))]
public sealed class SlowLocalization : StandInLocalization
{
    protected override IPromise GetInitPromise() => App.Timer!.WaitForNextFrame();
}

/// <summary>A localization module that is ready when the test lets it go, whatever became of the timer.</summary>
[DependsOnModules(typeof(INetworkManager), typeof(ISerializator))]
public sealed class HeldLocalization : StandInLocalization
{
    public static Promise Release { get; set; } = Promise.Create();

    protected override IPromise GetInitPromise() => Release;
}

[DependsOnModules(typeof(IChainSecond))]
public sealed class ChainFirst : TracedModule, IChainFirst
{
}

[DependsOnModules(typeof(IChainThird))]
public sealed class ChainSecond : TracedModule, IChainSecond
{
}

public sealed class ChainThird : TracedModule, IChainThird
{
}

[DependsOnModules(typeof(ICircularY))]
public sealed class CircularX : TracedModule, ICircularX
{
}

[DependsOnModules(typeof(ICircularX))]
public sealed class CircularY : TracedModule, ICircularY
{
}

[DependsOnModules(typeof(ISelfish))]
public sealed class Selfish : TracedModule, ISelfish
{
}

[DependsOnModules(typeof(IUnimplementedModule))]
public sealed class NeedsMissing : TracedModule, INeedsMissing
{
}

public sealed class FailingModule : TracedModule, IFailingModule
{
    protected override IPromise GetInitPromise() => Promise.Rejected(new InvalidOperationException("init failed"));
}

[DependsOnModules(typeof(IFailingModule))]
public sealed class NeedsFailing : TracedModule, INeedsFailing
{
}

/// <summary>Needs a module that is handed out although its own dependency had failed.</summary>
[DependsOnModules(typeof(INeedsFailing))]
public sealed class NeedsNeedsFailing : TracedModule, INeedsNeedsFailing
{
}

/// <summary>Ready three frames after it starts.</summary>
public sealed class LateModule : TracedModule, ILateModule
{
    protected override IPromise GetInitPromise()
    {
        var readyAt = Time.FrameCount + 3;
        return App.Timer!.WaitUntil(() => Time.FrameCount >= readyAt);
    }
}

[DependsOnModules(typeof(ICycleB))]
public sealed class CycleA : TracedModule, ICycleA
{
}

[DependsOnModules(typeof(ICycleC))]
public sealed class CycleB : TracedModule, ICycleB
{
}

[DependsOnModules(typeof(ICycleA))]
public sealed class CycleC : TracedModule, ICycleC
{
}

/// <summary>A component module on a surviving object, to see unloading destroy it.</summary>
public sealed class TracedBehaviour : BehaviourModule, IWindowsManager
{
    public override void Unload()
    {
        Trace.Unloaded(nameof(TracedBehaviour));
        base.Unload();
    }

    // Only the module part is used: it stands in the windows manager's slot.
    public IWindow? Show<T>() where T : class, IWindow => throw new NotSupportedException();

    public IPromise<R> Show<T, R>() where T : class, IWindowWithResult<R> => throw new NotSupportedException();

    public IWindow? Show<T, A>(A args) where T : class, IWindowWithArgs<A> => throw new NotSupportedException();

    public IPromise<R> Show<T, A, R>(A args) where T : class, IWindowWithArgsAndResult<A, R> => throw new NotSupportedException();

    public IWindow? Hide<T>() where T : class, IWindow => throw new NotSupportedException();

    public IWindow? GetTopWindow() => null;

    public T? GetWindow<T>() where T : class, IWindow => null;

    public IWindow? GetBottomWindow() => null;

    public IEnumerable<IWindow> GetWindowStack() => [];

    public void HideTopFullScreenWindow() => throw new NotSupportedException();

    public void HideAll() => throw new NotSupportedException();

    public void SetStack(IEnumerable<IWindow> windows) => throw new NotSupportedException();

    public void SetStack<W1>() where W1 : class, IWindow => throw new NotSupportedException();

    public void SetStack<W1, W2>() where W1 : class, IWindow where W2 : class, IWindow => throw new NotSupportedException();

    public void SetStack<W1, W2, W3>() where W1 : class, IWindow where W2 : class, IWindow where W3 : class, IWindow => throw new NotSupportedException();

    public void SetStack<W1, W2, W3, W4>() where W1 : class, IWindow where W2 : class, IWindow where W3 : class, IWindow where W4 : class, IWindow => throw new NotSupportedException();

    public bool IsShowingAnimation() => false;

    public void SetTopBarShown(bool visible) => throw new NotSupportedException();

    public IRootCanvas GetRootCanvas(CanvasType type) => throw new NotSupportedException();
}

/// <summary>Tries to make a module while the application unloads it, as a module tidying up might.</summary>
public sealed class CreatesOnUnload : TracedModule, IChainFirst
{
    public static IPromise<IModule>? Attempt { get; set; }

    public override void Unload()
    {
        base.Unload();
        Attempt = App.CreateModule(ModuleLink.Create<IChainThird>(typeof(ChainThird)));
    }
}

/// <summary>Unloads the whole application from its own Unload.</summary>
public sealed class UnloadsTheApp : TracedModule, IChainSecond
{
    public override void Unload()
    {
        base.Unload();
        TestApp.Unload();
    }
}
