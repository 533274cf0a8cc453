/*
 * Signs the player in to the backend with a Facebook access token and links or unlinks that
 * Facebook account. Login, link and unlink share one path: get a Facebook profile, reusing the one
 * already held or asking the Facebook module for it, then call the backend client and settle a
 * promise from its callbacks. The module references are filled in during initialisation, so the
 * public calls depend on that having run. Login reports failure as a result code, while linking
 * and unlinking reject their promise. A successful login hands its payload to the shared backend
 * authentication, which owns the player profile read and updated here.
 */
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The backend login with a Facebook account, and the link between the Facebook account and the backend
/// account in use. The Facebook side (<see cref="IFacebookProfile"/>) holds the access token; the server checks
/// every token against the Facebook provider, so a token is never an identity by itself. Whether the account
/// is linked lives in the backend profile. After each Facebook login the device id is linked too; that link's
/// outcome only logs. Log lines are module log lines and never carry a token.
/// </summary>
[DependsOnModules(typeof(IFacebookProfile), typeof(ICloudAuthentication), typeof(INetworkManager))]
[Configurable(typeof(PlayfabConfig))]
public sealed class PlayfabFacebookManager : Module, IFacebookCloudAuthentication
{
    /// <summary>
    /// Logged when the module is absent; the shorter text below becomes the message of the
    /// exception the caller gets for the same condition.
    /// </summary>
    public const string NoFacebookModuleError = "Cannot use Facebook. IFacebookProfile Module not found";
    public const string NoFacebookModule = "IFacebookProfile Module not found";
    public const string NotConnectedError = "Cannot unlink facebook account! Not connected!";
    public const string NotLinkedError = "Facebook account not linked!";

    /// <summary>
    /// Sent with the login so that its answer already carries the payload LoginWith passes to
    /// ProcessExternalLogin, without a second request.
    /// </summary>
    private static readonly InfoRequestParameters InfoRequest = new() { GetPlayerProfile = true, GetUserAccountInfo = true };

    /// <summary>
    /// Null before initialisation and also when the module is not registered, so the methods test
    /// for null before relying on it.
    /// </summary>
    private ICloudAuthentication? _auth;
    private IFacebookProfile? _facebook;
    private PlayfabConfig? _config;

    public PlayfabFacebookManager()
        : this(null)
    {
    }

    public PlayfabFacebookManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>
    /// Starts with an empty handler so that raising it needs no null check. It is raised only after
    /// the backend payload was processed with Success.
    /// </summary>
    public event Action OnLogin = static () => { };

    /// <summary>
    /// Comes from the backend player profile, not from the Facebook module, so it can be null while
    /// the Facebook module already holds a profile.
    /// </summary>
    public FacebookProfile? Profile => _auth?.Profile?.FacebookProfile;

    private static BackendClient Client => BackendClient.Current;

    /// <summary>
    /// False while logged out or without a player profile, so false does not prove that the account
    /// has no link.
    /// </summary>
    public bool IsLinked() => _auth is { LoggedIn: true, Profile: { } profile } && profile.LinkedToFacebook();

    /// <summary>
    /// Failures become codes: UnknownError for a missing module, a failed Facebook step or an
    /// unusable payload, AccountNotFound when the backend login call reports an error.
    /// </summary>
    public IPromise<CloudActionResult> Login()
    {
        if (_facebook is null)
        {
            Engine.Log.Error(NoFacebookModuleError);
            return Promise<CloudActionResult>.Resolved(CloudActionResult.UnknownError);
        }

        var result = Promise<CloudActionResult>.Create();
        // A profile already held skips the Facebook login and goes straight to the backend.
        if (_facebook.Profile is { } profile)
        {
            LoginWith(profile, result);
            return result;
        }

        Log("Facebook profile not found. Logging in...");
        var login = _facebook.Login();
        login.Done(answer =>
        {
            // Only the presence of a profile decides here; LinkAccount also requires the Success
            // flag.
            if (answer?.Profile is { } signedIn)
            {
                Log("Logged in to Facebook. Proceeding...");
                LoginWith(signedIn, result);
                return;
            }

            Log("Logging to Facebook failed: " + answer?.Error);
            result.Resolve(CloudActionResult.UnknownError);
        });
        login.Catch(e =>
        {
            Log("Logging to Facebook failed: " + e.Message);
            result.Resolve(CloudActionResult.UnknownError);
        });
        return result;
    }

    /// <summary>
    /// Unlike Login, failure rejects the promise. On success it resolves with the profile recorded
    /// as linked.
    /// </summary>
    public IPromise<FacebookProfile> LinkAccount()
    {
        Log("Trying to link Facebook account...");
        if (_facebook is null)
        {
            Engine.Log.Error(NoFacebookModuleError);
            return Promise<FacebookProfile>.Rejected(new NotImplementedException(NoFacebookModule));
        }

        var result = Promise<FacebookProfile>.Create();
        if (_facebook.Profile is { } profile)
        {
            LinkWith(profile, result);
            return result;
        }

        var login = _facebook.Login();
        login.Done(answer =>
        {
            if (answer is { Success: true, Profile: { } signedIn })
            {
                LinkWith(signedIn, result);
            }
            else
            {
                // The exception carries no reason, and the answer's error text is not passed on.
                result.Reject(new InvalidOperationException());
            }
        });
        login.Catch(e => result.Reject(e));
        return result;
    }

    /// <summary>
    /// The checks run from module to connection to link, and the first that fails decides the
    /// error. A connected but logged-out player therefore gets the not-linked error, because
    /// IsLinked is false then.
    /// </summary>
    public IPromise UnlinkAccount()
    {
        if (_facebook is null)
        {
            Engine.Log.Error(NoFacebookModuleError);
            return Promise.Rejected(new NotImplementedException(NoFacebookModule));
        }

        if (_auth is null || !_auth.Connected.Value)
        {
            return Promise.Rejected(new InvalidOperationException(NotConnectedError));
        }

        if (!IsLinked())
        {
            return Promise.Rejected(new InvalidOperationException(NotLinkedError));
        }

        Log("Trying to unlink Facebook account...");
        var result = Promise.Create();
        void Failed(string message)
        {
            result.Reject(new InvalidOperationException(message));
            Log("Error trying to unlink Facebook account! " + message);
        }

        BackendClient.WithSession(
            error => Failed(error.ErrorMessage),
            onError => Client.UnlinkFacebookAccount(
                new UnlinkFacebookAccountRequest(),
                _ =>
                {
                    // The local profile changes only once the backend has confirmed, and both
                    // local steps come before the resolve, so whoever waits on the promise sees
                    // them done.
                    _auth.Profile?.UnlinkFacebookProfile();
                    _facebook.Logout();
                    result.Resolve();
                    Log("Facebook account unlinked!");
                },
                onError));

        return result;
    }

    protected override IPromise GetInitPromise()
    {
        _auth = App.GetModule<ICloudAuthentication>();
        _facebook = App.GetModule<IFacebookProfile>();
        _config = GetModuleConfig<PlayfabConfig>();
        return base.GetInitPromise();
    }

    // The answer's own profile is used: asking the Facebook side again could loop when it keeps none.
    private void LoginWith(FacebookProfile profile, Promise<CloudActionResult> result)
    {
        if (_auth is null)
        {
            result.Resolve(CloudActionResult.UnknownError);
            return;
        }

        Log("Logging to Facebook using access token...");
        Client.LoginWithFacebook(
            new LoginWithFacebookRequest { AccessToken = profile.AccessToken ?? string.Empty, TitleId = TitleId, InfoRequestParameters = InfoRequest },
            answer =>
            {
                Log("Logged to Facebook. Getting player info...");

                // the login's own promise never rejects: a payload the login cannot use is an unknown error
                var processed = Promise<CloudActionResult>.Create();
                // The caller's promise is settled first, then the event is raised, then the device
                // link starts. Login's result therefore never waits for the device link or depends
                // on it.
                processed.Done(outcome =>
                {
                    result.Resolve(outcome);
                    if (outcome == CloudActionResult.Success)
                    {
                        OnLogin();
                        LinkDeviceId();
                    }
                });
                processed.Catch(_ => result.Resolve(CloudActionResult.UnknownError));
                _auth.ProcessExternalLogin(answer.InfoResultPayload, processed);
            },
            error =>
            {
                Log("Logging to Facebook using access token failed! " + error.ErrorMessage);
                // The error's code is not examined: whatever the backend reports here, the caller
                // sees AccountNotFound.
                result.Resolve(CloudActionResult.AccountNotFound);
            });
    }

    private void LinkWith(FacebookProfile profile, Promise<FacebookProfile> result)
    {
        if (_auth is null)
        {
            result.Reject(new InvalidOperationException(PlayfabAuthManager.NotLoggedInError));
            return;
        }

        // The result promise is handed to CheckLogin too, as this method has no branch of its own
        // for a login that fails there.
        _auth.CheckLogin(
            () =>
            {
                void Failed(string message)
                {
                    Log("Facebook account linking failed: " + message);
                    result.Reject(new InvalidOperationException(message));
                }

                BackendClient.WithSession(
                    error => Failed(error.ErrorMessage),
                    onError => Client.LinkFacebookAccount(
                        new LinkFacebookAccountRequest { AccessToken = profile.AccessToken ?? string.Empty },
                        answer =>
                        {
                            Log("Facebook account linked: " + BackendClient.ToJson(answer));
                            // The Facebook module's present profile wins; the one whose token was
                            // sent is used only if the module holds none.
                            var linked = _facebook?.Profile ?? profile;
                            _auth.Profile?.LinkFacebookProfile(linked);
                            result.Resolve(linked);
                        },
                        onError));
            },
            result);
    }

    /// <summary>Links the device id to the account just logged in; resolves or rejects for nobody but the log.</summary>
    private IPromise LinkDeviceId()
    {
        var result = Promise.Create();
        // The format carries the platform's wording and the code fills its {0}; the rejection
        // holds the bare code only.
        void Failed(string format, string code)
        {
            Log(string.Format(format, code));
            result.Reject(new InvalidOperationException(code));
        }

        if (Device.IsAndroid)
        {
            BackendClient.WithSession(
                error => Failed("Android device linking failed: {0}", error.CodeName),
                onError => Client.LinkAndroidDeviceID(
                    new LinkAndroidDeviceIDRequest { AndroidDevice = Device.Model, AndroidDeviceId = Device.Id, OS = Environment.OSVersion.VersionString },
                    answer =>
                    {
                        Log("Android device linked: " + BackendClient.ToJson(answer));
                        result.Resolve();
                    },
                    onError));
        }
        else if (Device.IsIPhone)
        {
            BackendClient.WithSession(
                error => Failed("IOS device linking failed: {0}", error.CodeName),
                onError => Client.LinkIOSDeviceID(
                    new LinkIOSDeviceIDRequest { DeviceId = Device.Id, DeviceModel = Device.Model, OS = Environment.OSVersion.VersionString },
                    answer =>
                    {
                        Log("IOS device linked: " + BackendClient.ToJson(answer));
                        result.Resolve();
                    },
                    onError));
        }
        else
        {
            // Other platforms reject at once and send no request; the login has already been
            // reported as successful by then.
            result.Reject(new NotSupportedException(string.Format("PLAYFAB: {0} platform not supported for linking device id.", Device.Platform)));
        }

        return result;
    }

    /// <summary>
    /// Uses the non-throwing form of the setting, so a blank value falls through to the client's
    /// id: " AB12 " gives "AB12", while "  " gives Client.TitleId.
    /// </summary>
    private string TitleId => _config?.UsableTitleId ?? Client.TitleId;
}
