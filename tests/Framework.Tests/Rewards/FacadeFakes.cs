using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;

namespace Framework.Tests.Rewards;

/// <summary>A login module whose connection the test sets and whose next logins the test answers.</summary>
public sealed class FakeAuth : Module, ICloudAuthentication
{
    /// <summary>The logins asked for, each answered by the test.</summary>
    public static readonly List<Promise<CloudActionResult>> Logins = [];

    /// <summary>
    /// Read once, when an instance is constructed; a later change doesn't touch a module that
    /// already exists.
    /// </summary>
    public static bool StartConnected;

    private readonly StatefulEvent<bool> _connected = new(StartConnected);

    /// <summary>
    /// The events start with empty handlers, so they are never null. Nothing in this class raises
    /// them.
    /// </summary>
    public event Action<string> OnAppRedirectionReceived = static _ => { };

    public event Action OnLogin = static () => { };

    public event Action OnLoginAttempt = static () => { };

    public event Action OnLogout = static () => { };

    public event Action OnUserOpenedWebInterface = static () => { };

    public event Action<ICloudProfile> OnProfileChanged = static _ => { };

    public string Host => string.Empty;

    /// <summary>
    /// Stays true whatever Connected says, so a test can have a logged-in player without a
    /// connection.
    /// </summary>
    public bool LoggedIn => true;

    public IStatefulEvent<bool> Connected => _connected;

    public IStatefulEvent<string?> AdId { get; } = new StatefulEvent<string?>(null);

    public ICloudProfile? Profile => null;

    public string? LoggedInCustomId => null;

    public string TitleId => "TEST";

    /// <summary>
    /// The promise is returned unresolved. A test can hold the login open, then resolve or reject
    /// it through the list to take either path.
    /// </summary>
    public IPromise<CloudActionResult> LoginWithDeviceId()
    {
        var login = Promise<CloudActionResult>.Create();
        Logins.Add(login);
        return login;
    }

    /// <summary>
    /// Moves Connected to false; this class has no way back to true except a new instance built
    /// with StartConnected set.
    /// </summary>
    public void NotifyAboutDisconnect() => _connected.SetValue(false);

    public IPromise<CloudActionResult> Login() => LoginWithDeviceId();

    // Not used by the facade.
    public IPromise<SetDisplayNameResult> SetDisplayName(string name) => throw new NotSupportedException();

    public IPromise UploadData(string key, string data) => throw new NotSupportedException();

    public IPromise<string> GetData(string key) => throw new NotSupportedException();

    public IPromise<T> DownloadSaveData<T>() => throw new NotSupportedException();

    public IPromise<ICloudSave> DownloadSaveData(Type type) => throw new NotSupportedException();

    public IPromise UploadSaveData<T>(T data) => throw new NotSupportedException();

    public IPromise<T> GetSaveData<T>(Func<T> defaultSaveData) => throw new NotSupportedException();

    public void CheckLogin<T>(Action callback, Promise<T> promiseToReject) => throw new NotSupportedException();

    public void Logout() => throw new NotSupportedException();

    public void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise) => throw new NotSupportedException();

    public void OpenWebInterface() => throw new NotSupportedException();

}

/// <summary>Backend functions answered by the test: each call is kept with its argument until answered.</summary>
public sealed class FakeScript : Module, ICloudScriptManager
{
    /// <summary>
    /// Entries stay in call order and aren't removed when answered, so a test can inspect the
    /// arguments afterwards.
    /// </summary>
    public static readonly List<(string Method, object? Args, bool LogStream, bool Latest, Action<object?, CloudScriptResponseCode> Answer)> Calls = [];

    public IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        var reply = Promise<(T, CloudScriptResponseCode)>.Create();
        // T is known only inside this call, so the lambda captures the cast and the list can hold
        // replies of different types. A null record passes for a reference type, as in a reply
        // with just an error code, but throws when T is a non-nullable value type, as does a
        // record of the wrong type.
        Calls.Add((method, args, logStreamEvent, executeLatestRevision, (record, code) => reply.Resolve(((T)record!, code))));
        return reply;
    }
}

/// <summary>The facade's modules as fakes: tracker, wallet, login, backend functions and the timer.</summary>
public sealed class FacadeManifest : BaseModuleManifest
{
    [LinkInterfaceFilter(typeof(IProgressTracker))] public ModuleLink? progress = ModuleLink.Create<IProgressTracker>(typeof(FakeTracker));
    [LinkInterfaceFilter(typeof(ICloudAuthentication))] public ModuleLink? auth = ModuleLink.Create<ICloudAuthentication>(typeof(FakeAuth));
    [LinkInterfaceFilter(typeof(IWalletManager))] public ModuleLink? wallet = ModuleLink.Create<IWalletManager>(typeof(FakeWallet));
    [LinkInterfaceFilter(typeof(ICloudScriptManager))] public ModuleLink? script = ModuleLink.Create<ICloudScriptManager>(typeof(FakeScript));
    [LinkInterfaceFilter(typeof(IGateModule))] public ModuleLink? gate = ModuleLink.Create<IGateModule>(typeof(GateModule));
    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));

    /// <summary>
    /// Clears what earlier tests left in the static lists, so that an index into Logins or Calls
    /// counts from this test's first call.
    /// </summary>
    public static void Install(bool connected = false)
    {
        SdkWorld.Install(new FacadeManifest());
        FakeAuth.Logins.Clear();
        FakeAuth.StartConnected = connected;
        FakeScript.Calls.Clear();
    }
}
