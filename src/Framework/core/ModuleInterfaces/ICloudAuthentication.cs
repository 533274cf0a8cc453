namespace ZephrinFramework.Core;

/// <summary>
/// Backend login and the player's profile. <see cref="LoggedIn"/>: a profile is held, also one stored on an
/// earlier run, so it can be true while offline. <see cref="Connected"/>: true after a processed login, false
/// after a refused login or a call that found the service unavailable; it notifies on every set.
/// </summary>
public interface ICloudAuthentication : IModule
{
    /// <summary>Base address of the rewards web site.</summary>
    string Host { get; }

    /// <summary>The version check asks to send the player to another application.</summary>
    event Action<string> OnAppRedirectionReceived;

    /// <summary>A login payload was processed.</summary>
    event Action OnLogin;

    /// <summary>A custom-id login starts.</summary>
    event Action OnLoginAttempt;

    /// <summary><see cref="Logout"/> ran.</summary>
    event Action OnLogout;

    /// <summary>The rewards web site was opened for the player.</summary>
    event Action OnUserOpenedWebInterface;

    /// <summary>The display name changed.</summary>
    event Action<ICloudProfile> OnProfileChanged;

    bool LoggedIn { get; }

    IStatefulEvent<bool> Connected { get; }

    /// <summary>The id of the last login: the advertising id or the device id.</summary>
    IStatefulEvent<string?> AdId { get; }

    /// <summary>Rejected with "Not connected" while <see cref="Connected"/> is false; nothing is sent then.</summary>
    IPromise<SetDisplayNameResult> SetDisplayName(string name);

    ICloudProfile? Profile { get; }

    /// <summary>Resolves Success at once when logged in, connected and holding a session; else a new login.</summary>
    IPromise<CloudActionResult> Login();

    /// <summary>Always a new login with the advertising id or the device id.</summary>
    IPromise<CloudActionResult> LoginWithDeviceId();

    /// <summary>Writes one user-data entry (public).</summary>
    IPromise UploadData(string key, string data);

    /// <summary>Reads one user-data entry; an absent one rejects with a <see cref="KeyNotFoundException"/>.</summary>
    IPromise<string> GetData(string key);

    /// <summary>The typed cloud save as a <typeparamref name="T"/>.</summary>
    IPromise<T> DownloadSaveData<T>();

    /// <summary>The typed cloud save as a record of <paramref name="type"/>, which must implement <see cref="ICloudSave"/>.</summary>
    IPromise<ICloudSave> DownloadSaveData(Type type);

    /// <summary>Writes the typed cloud save; rejected while no profile is held.</summary>
    IPromise UploadSaveData<T>(T data);

    /// <summary>The save to start a game with: the device's own, else the cloud's, else a new one; never rejects.</summary>
    IPromise<T> GetSaveData<T>(Func<T> defaultSaveData);

    /// <summary>Runs <paramref name="callback"/> once logged in; else rejects <paramref name="promiseToReject"/> with the login's result or error.</summary>
    void CheckLogin<T>(Action callback, Promise<T> promiseToReject);

    /// <summary>Forgets the session and the profile, deletes the stored profile at once and raises <see cref="OnLogout"/>.</summary>
    void Logout();

    /// <summary>Adopts a login made by another path; anything but a login payload counts as none.</summary>
    void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise);

    /// <summary>Sets <see cref="Connected"/> to false.</summary>
    void NotifyAboutDisconnect();

    /// <summary>The custom id of the last successful custom-id login: the account's only credential, never logged.</summary>
    string? LoggedInCustomId { get; }

    string TitleId { get; }

    /// <summary>Asks the player, then opens the rewards web site for the player's account.</summary>
    void OpenWebInterface();
}
