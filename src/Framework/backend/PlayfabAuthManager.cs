using Engine;
using Platform.Backend;
using TavrinelSDK.Utils;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// Logs the player into the game backend with a custom id (the advertising id, else the device id; the account
/// is made at the first login) and keeps the player's profile. Start-up: read the stored profile (so
/// <see cref="LoggedIn"/> holds before any traffic), check the title id, ask for privacy consent, then the first
/// login; the init promise resolves once that login settled, whatever its outcome. A refused consent quits the
/// application and logs in nobody.
/// Events of a successful login, in order: <see cref="OnLoginAttempt"/>; (answer) <see cref="OnLogin"/>;
/// <see cref="Connected"/> notifies true; the promise resolves Success. Of a refused one: OnLoginAttempt;
/// Connected notifies false; the promise resolves with the mapped result. No answer within 5 s of real time
/// resolves Timeout, and a late answer is still processed in full.
/// The custom id is the account's only credential: log lines show its last 4 characters only, and answers are
/// logged without tickets or tokens.
/// </summary>
[DependsOnModules(typeof(INetworkManager), typeof(IPrivacyPolicyProvider))]
[Configurable(typeof(PlayfabConfig))]
public sealed partial class PlayfabAuthManager : Module, ICloudAuthentication
{
    public const string SaveDataKey = "save_data";
    public const string LogPrefix = "PLAYFAB: ";
    public const string NotConfiguredError = "PlayfabAuthManager is not configured";
    public const string BlankTitleIdError = "You need to specify Playfab Title Id in the PlayfabConfig";
    public const string NoPrivacyProviderError = "Using advertisement id without IPrivacyPolicyProvider. Consider adding it!";
    public const string EmptyPayloadError = "PLAYFAB: Empty payload!";
    public const string NotConnectedError = "Not connected";
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    /// <summary>Real seconds a login waits for its answer before it resolves Timeout.</summary>
    public const float LoginTimeoutSeconds = 5f;

    /// <summary>Real seconds the advertising id may take before the device id is used.</summary>
    public const float AdvertisingIdTimeoutSeconds = 10f;

    private static readonly InfoRequestParameters InfoRequest = new() { GetPlayerProfile = true, GetUserAccountInfo = true };

    private readonly StatefulEvent<bool> _connected = new(false);
    private readonly StatefulEvent<string?> _advId = new(null);
    private PlayfabConfig? _config;
    private PlayfabProfile? _profile;
    private string? _loggedInCustomId;

    public PlayfabAuthManager()
        : this(null)
    {
    }

    public PlayfabAuthManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public event Action<string> OnAppRedirectionReceived = static _ => { };

    public event Action OnLogin = static () => { };

    public event Action OnLoginAttempt = static () => { };

    public event Action OnLogout = static () => { };

    public event Action OnUserOpenedWebInterface = static () => { };

    public event Action<ICloudProfile> OnProfileChanged = static _ => { };

    public string Host { get; private set; } = string.Empty;

    public bool LoggedIn => _profile is not null;

    public IStatefulEvent<bool> Connected => _connected;

    public IStatefulEvent<string?> AdId => _advId;

    public ICloudProfile? Profile => _profile;

    public string? LoggedInCustomId => _loggedInCustomId;

    /// <summary>The configured title id; empty when none that is not blank is set.</summary>
    public string TitleId => Config.UsableTitleId ?? string.Empty;

    private PlayfabConfig Config => _config ??= GetModuleConfig<PlayfabConfig>() ?? new PlayfabConfig();

    private static BackendClient Client => BackendClient.Current;

    /// <summary>The id's last 4 characters, for log lines.</summary>
    public static string Mask(string? id) =>
        string.IsNullOrEmpty(id) ? string.Empty : id.Length <= 4 ? "****" : "****" + id[^4..];

    public IPromise<CloudActionResult> Login()
    {
        if (_profile is not null && _connected.Value && Client.IsClientLoggedIn())
        {
            return Promise<CloudActionResult>.Resolved(CloudActionResult.Success);
        }

        return LoginWithDeviceId();
    }

    public IPromise<CloudActionResult> LoginWithDeviceId()
    {
        var result = Promise<CloudActionResult>.Create();
        GetAdvertisingId().Done(id =>
        {
            _advId.SetValue(id);
            var login = LoginWithCustomId(id, true);
            login.Done(r => result.Resolve(r));
            login.Catch(e => result.Reject(e));
        });
        return result;
    }

    public void CheckLogin<T>(Action callback, Promise<T> promiseToReject)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(promiseToReject);
        if (LoggedIn && _connected.Value)
        {
            callback();
            return;
        }

        var login = Login();
        login.Done(r =>
        {
            if (r == CloudActionResult.Success)
            {
                callback();
            }
            else
            {
                promiseToReject.Reject(new InvalidOperationException(r.ToString()));
            }
        });
        login.Catch(e => promiseToReject.Reject(e));
    }

    public void Logout()
    {
        Client.ForgetAllCredentials();
        _profile = null;

        // the record store saves a delete at once: a logout survives a quit
        App.Serializator?.Delete<PlayfabProfile>();
        OnLogout();
    }

    public void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise)
    {
        ArgumentNullException.ThrowIfNull(promise);
        ProcessProfile(payload as LoginPayload, promise);
    }

    public void NotifyAboutDisconnect() => _connected.SetValue(false);

    public override void Unload()
    {
        Client.SessionRefused -= OnSessionRefused;
        base.Unload();
    }

    public IPromise<SetDisplayNameResult> SetDisplayName(string name)
    {
        if (!_connected.Value)
        {
            return Promise<SetDisplayNameResult>.Rejected(new InvalidOperationException(NotConnectedError));
        }

        var result = Promise<SetDisplayNameResult>.Create();
        BackendClient.WithSession(
            error =>
            {
                PlayfabLog(string.Format("Error trying to set DisplayName: {0}", error.CodeName));
                result.Resolve(SetDisplayNameResult.UnknownError);
            },
            onError => Client.UpdateUserTitleDisplayName(
                new UpdateUserTitleDisplayNameRequest { DisplayName = name ?? string.Empty },
                answer =>
                {
                    PlayfabLog("DisplayName changed: " + BackendClient.ToJson(answer));
                    if (_profile is { } profile)
                    {
                        profile.SetName(answer.DisplayName);
                        OnProfileChanged(profile);
                    }

                    result.Resolve(SetDisplayNameResult.Success);
                },
                onError));

        return result;
    }

    protected override IPromise GetInitPromise()
    {
        if (App.Serializator?.Deserialize<PlayfabProfile>() is { } stored)
        {
            _profile = stored;
        }

        var config = Config;
        Host = config.host ?? string.Empty;
        string titleId;
        try
        {
            titleId = config.TitleId;
        }
        catch (InvalidOperationException e)
        {
            Engine.Log.Error(e.Message);
            return Promise.Rejected(e);
        }

        if (titleId.Length == 0)
        {
            LogError(BlankTitleIdError);
            return Promise.Rejected(new InvalidOperationException(NotConfiguredError));
        }

        Client.TitleId = titleId;
        Client.SessionRefused -= OnSessionRefused;
        Client.SessionRefused += OnSessionRefused;
        var init = Promise.Create();
        FindLateModules();
        IPromise<bool> consent;
        if (App.GetModule<IPrivacyPolicyProvider>() is { } privacy)
        {
            consent = privacy.Comply();
        }
        else
        {
            consent = Promise<bool>.Resolved(true);
            if (config.useAdvertisementdIdForAuth)
            {
                Engine.Log.Error(NoPrivacyProviderError);
            }
        }

        consent.Done(granted =>
        {
            if (!granted)
            {
                Refused();
                return;
            }

            LoginWithDeviceId().Always(_ => init.Resolve());
        });
        consent.Catch(_ => Refused());
        return init;
    }

    // The server no longer knows the ticket (tickets expire): without forgetting it, Login() would answer
    // Success with no attempt and every call would fail until a restart. Disconnected, the next login is real.
    private void OnSessionRefused()
    {
        PlayfabLog("The backend refused the session (expired or unknown); the next login starts a new one.");
        Client.ForgetAllCredentials();
        NotifyAboutDisconnect();
    }

    // Without consent nobody is logged in: the application closes, and its start-up waits no more.
    private static void Refused()
    {
        Engine.Log.Info(LogPrefix + "The privacy policy was not accepted; the application quits.");
        Runtime.Current.RequestQuit();
    }

    private IPromise<string> GetAdvertisingId()
    {
        if (!Config.useAdvertisementdIdForAuth)
        {
            return Promise<string>.Resolved(Device.Id);
        }

        var answer = Promise<string>.Create();
        var timer = App.Timer;
        IPromise? wait = null;
        if (timer is not null)
        {
            wait = timer.WaitForUnscaled(AdvertisingIdTimeoutSeconds);
            wait.Done(() => Settle(answer, Device.Id));
        }

        AdvertisingIdFetcher.RequestAdvertisingId(id =>
        {
            // the plugin may answer on its own thread
            if (!Dispatcher.IsOnMainThread)
            {
                Dispatcher.RunOnMainThread(() => Settle(answer, Usable(id)));
                return;
            }

            Settle(answer, Usable(id));
        });
        if (answer.CurrentState != PromiseState.Pending)
        {
            timer?.Cancel(wait);
        }
        else
        {
            answer.Done(_ => timer?.Cancel(wait));
        }

        return answer;
    }

    private static string Usable(string? id) => string.IsNullOrEmpty(id) || id == ZeroAdvertisingId ? Device.Id : id;

    private static void Settle(Promise<string> answer, string id)
    {
        if (answer.CurrentState == PromiseState.Pending)
        {
            answer.Resolve(id);
        }
    }

    private IPromise<CloudActionResult> LoginWithCustomId(string id, bool createAccount)
    {
        OnLoginAttempt();
        var login = Promise<CloudActionResult>.Create();
        PlayfabLog(string.Format("Trying to log into playfab with id '{0}'...Create account: {1}", Mask(id), createAccount ? "True" : "False"));
        var titleId = TitleId;
        if (titleId.Length == 0)
        {
            PlayfabLog("Login using custom device id failed: no title id is configured");
            _connected.SetValue(false);
            login.Resolve(CloudActionResult.UnknownError);
            return login;
        }

        try
        {
            Client.LoginWithCustomID(
                new LoginWithCustomIDRequest { CustomId = id, TitleId = titleId, CreateAccount = createAccount, InfoRequestParameters = InfoRequest },
                answer =>
                {
                    _loggedInCustomId = id;
                    ProcessProfile(answer.InfoResultPayload, login);
                    PlayfabLog(string.Format("Logged in using custom device id: new account: {0}, '{1}'. json: {2}", answer.NewlyCreated ? "True" : "False", Mask(id), BackendClient.ToJson(answer)));
                },
                error =>
                {
                    PlayfabLog(string.Format("Login using custom device id failed: {0}", error.CodeName));
                    _connected.SetValue(false);
                    login.Resolve(error.Code is 1001 or 1322 ? CloudActionResult.AccountNotFound : CloudActionResult.UnknownError, true);
                });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            PlayfabLog(string.Format("Login using custom device id failed: {0}", e.Message));
            _connected.SetValue(false);
            login.Resolve(CloudActionResult.UnknownError);
            return login;
        }

        var timeout = Promise<CloudActionResult>.Create();
        var timer = App.Timer;
        if (timer is not null)
        {
            timer.WaitForUnscaled(LoginTimeoutSeconds).Done(() =>
            {
                if (login.CurrentState == PromiseState.Pending)
                {
                    timeout.Resolve(CloudActionResult.Timeout);
                }
            });
        }

        return Promise<CloudActionResult>.Race(timeout, login);
    }

    private void ProcessProfile(LoginPayload? payload, Promise<CloudActionResult> promise)
    {
        if (payload is null)
        {
            PlayfabLog("ProcessPlayerInfo failed! Empty payload");
            promise.Reject(new InvalidOperationException(EmptyPayloadError));
            return;
        }

        var profile = new PlayfabProfile(payload, App.Net);
        _profile = profile;
        OnLogin();
        App.Serializator?.Serialize(profile, true);
        CheckVersion();
        _connected.SetValue(true);
        promise.Resolve(CloudActionResult.Success, true);
        QueueReferrerReport();
    }

    // Module log lines go out on the main thread, after the work that wrote them.
    private void PlayfabLog(string message)
    {
        if (App.Timer is { } timer)
        {
            timer.WaitForMainThread().Done(() => Log(LogPrefix + message));
        }
        else
        {
            Log(LogPrefix + message);
        }
    }
}
