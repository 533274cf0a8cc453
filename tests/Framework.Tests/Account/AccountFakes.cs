/*
 * Replaces the account, Facebook, leaderboard, clock and save services with in-memory versions
 * that a test inspects and drives. Calls whose timing matters create a promise and expose it
 * through Logins, Download, Links or Fetches; the test makes the call first, then settles that
 * promise. Settling one changes no state in the fake, so a test sets profiles and link flags
 * itself. Events start with empty handlers, so they can be raised with no subscriber.
 */
using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Account;

/// <summary>A login module the test drives: its answers wait until the test settles them.</summary>
internal sealed class FakeAuth : Module, ICloudAuthentication
{
    private readonly StatefulEvent<bool> _connected = new(false);

    public event Action<string> OnAppRedirectionReceived = static _ => { };

    public event Action OnLogin = static () => { };

    public event Action OnLoginAttempt = static () => { };

    public event Action OnLogout = static () => { };

    public event Action OnUserOpenedWebInterface = static () => { };

    public event Action<ICloudProfile> OnProfileChanged = static _ => { };

    public string Host => "https://rewards.example";

    /// <summary>
    /// Follows Profile alone: resolving a promise from Logins leaves this false until the test
    /// assigns a profile.
    /// </summary>
    public bool LoggedIn => Profile is not null;

    public IStatefulEvent<bool> Connected => _connected;

    public IStatefulEvent<string?> AdId { get; } = new StatefulEvent<string?>(null);

    public FakeProfile? Profile { get; set; }

    ICloudProfile? ICloudAuthentication.Profile => Profile;

    /// <summary>
    /// Holds one promise per Login call, in call order, so overlapping logins can be settled in any
    /// order.
    /// </summary>
    public List<Promise<CloudActionResult>> Logins { get; } = [];

    public int DeviceLogins { get; private set; }

    public int Logouts { get; private set; }

    public List<string> NamesSet { get; } = [];

    /// <summary>
    /// Keeps only the latest request; a second DownloadSaveData call replaces the promise of the
    /// first.
    /// </summary>
    public Promise<ICloudSave>? Download { get; private set; }

    public string? LoggedInCustomId => null;

    public string TitleId => "TEST";

    public void SetConnected(bool connected) => _connected.SetValue(connected);

    public void Redirect(string bundleId) => OnAppRedirectionReceived(bundleId);

    public IPromise<CloudActionResult> Login()
    {
        // Raised before the promise is added, so a handler that looks at Logins does not find this
        // attempt yet.
        OnLoginAttempt();
        var login = Promise<CloudActionResult>.Create();
        Logins.Add(login);
        return login;
    }

    /// <summary>
    /// Succeeds at once and is only counted: it raises neither OnLoginAttempt nor OnLogin and
    /// leaves Profile as it was.
    /// </summary>
    public IPromise<CloudActionResult> LoginWithDeviceId()
    {
        DeviceLogins++;
        return Promise<CloudActionResult>.Resolved(CloudActionResult.Success);
    }

    public IPromise<SetDisplayNameResult> SetDisplayName(string name)
    {
        // The name is recorded even when there is no profile to change, and OnProfileChanged is
        // not raised.
        NamesSet.Add(name);
        if (Profile is not null)
        {
            Profile.DisplayName = name;
        }

        return Promise<SetDisplayNameResult>.Resolved(default);
    }

    public IPromise<ICloudSave> DownloadSaveData(Type type)
    {
        Download = Promise<ICloudSave>.Create();
        return Download;
    }

    public void Logout()
    {
        Logouts++;
        // Cleared before the event, so OnLogout handlers already see LoggedIn as false.
        Profile = null;
        OnLogout();
    }

    /// <summary>
    /// This and the other unsupported members throw from the call itself instead of returning a
    /// rejected promise, so an unexpected use surfaces at the caller.
    /// </summary>
    public IPromise UploadData(string key, string data) => throw new NotSupportedException();

    public IPromise<string> GetData(string key) => throw new NotSupportedException();

    public IPromise<T> DownloadSaveData<T>() => throw new NotSupportedException();

    public IPromise UploadSaveData<T>(T data) => throw new NotSupportedException();

    public IPromise<T> GetSaveData<T>(Func<T> defaultSaveData) => throw new NotSupportedException();

    public void CheckLogin<T>(Action callback, Promise<T> promiseToReject) => throw new NotSupportedException();

    public void ProcessExternalLogin(object? payload, Promise<CloudActionResult> promise) => throw new NotSupportedException();

    public void NotifyAboutDisconnect() => _connected.SetValue(false);

    public void OpenWebInterface() => throw new NotSupportedException();
}

internal sealed class FakeProfile : ICloudProfile
{
    public string? Id => "player-1";

    public string? DisplayName { get; set; }

    public FacebookProfile? FacebookProfile { get; private set; }

    public IPromise<Sprite>? Avatar => null;

    public void UnlinkFacebookProfile() => FacebookProfile = null;

    public bool LinkedToFacebook() => FacebookProfile is not null;

    public void LinkFacebookProfile(FacebookProfile facebookProfile) => FacebookProfile = facebookProfile;
}

/// <summary>A Facebook link module whose link requests wait for the test.</summary>
internal sealed class FakeFacebook : Module, IFacebookCloudAuthentication
{
    public event Action OnLogin = static () => { };

    public FacebookProfile? Profile { get; set; }

    /// <summary>
    /// Set apart from Profile: IsLinked reads only this flag, and resolving a promise from Links
    /// changes neither.
    /// </summary>
    public bool Linked { get; set; }

    public List<Promise<FacebookProfile>> Links { get; } = [];

    public IPromise<FacebookProfile> LinkAccount()
    {
        var link = Promise<FacebookProfile>.Create();
        Links.Add(link);
        return link;
    }

    public IPromise UnlinkAccount()
    {
        Linked = false;
        Profile = null;
        return Promise.Resolved();
    }

    /// <summary>
    /// Raises OnLogin before the caller receives the resolved promise, and does not mark the
    /// account as linked.
    /// </summary>
    public IPromise<CloudActionResult> Login()
    {
        OnLogin();
        return Promise<CloudActionResult>.Resolved(CloudActionResult.Success);
    }

    public bool IsLinked() => Linked;
}

/// <summary>A leaderboard that counts its requests; its row fetches wait for the test.</summary>
internal sealed class FakeLeaderboard(string id) : ILeaderboard
{
    private readonly List<LeaderboardPlayerEntry> _rows = [];

    public event Action OnPlayerEntryUpdated = static () => { };

    public bool EntriesInSync { get; set; }

    public LeaderboardPlayerEntry? Own { get; set; }

    public List<(bool FriendsOnly, Promise<IEnumerable<LeaderboardPlayerEntry>> Answer)> Fetches { get; } = [];

    public int OwnFetches { get; private set; }

    public string GetId() => id;

    public string GetTitle() => "#" + id;

    public IPromise<IEnumerable<LeaderboardPlayerEntry>> FetchEntries(bool isFriendsOnly)
    {
        var answer = Promise<IEnumerable<LeaderboardPlayerEntry>>.Create();
        Fetches.Add((isFriendsOnly, answer));
        return answer;
    }

    /// <summary>Answers the last fetch with rows named by the prefix.</summary>
    public void Answer(int count, string prefix)
    {
        // Rows and the sync flag are set before the promise resolves, so code run by the
        // resolution reads the new state from GetPlayers and EntriesInSync.
        Fill(count, prefix);
        EntriesInSync = true;
        // Needs an earlier FetchEntries call, since indexing an empty list throws. The promise
        // gets the _rows list itself, which a later Fill clears and refills.
        Fetches[^1].Answer.Resolve(_rows);
    }

    /// <summary>
    /// Replaces the rows without touching EntriesInSync or any promise. Fill(2, "a") gives a0 at
    /// position 1 with score 1000 and a1 at position 2 with score 999; a count of 0 leaves no rows.
    /// </summary>
    public void Fill(int count, string prefix)
    {
        _rows.Clear();
        for (var i = 0; i < count; i++)
        {
            _rows.Add(new LeaderboardPlayerEntry { Position = i + 1, DisplayName = prefix + i, Score = new BigNumber(1000 - i) });
        }
    }

    public IEnumerable<LeaderboardPlayerEntry> GetPlayers() => _rows;

    public LeaderboardPlayerEntry? GetPlayerEntry() => Own;

    public IPromise<LeaderboardPlayerEntry> FetchPlayerEntry()
    {
        OwnFetches++;
        // The promise is not kept anywhere, so it stays pending; a test can check only that the
        // request was counted in OwnFetches.
        return Promise<LeaderboardPlayerEntry>.Create();
    }

    public void ChangeOwn(LeaderboardPlayerEntry entry)
    {
        Own = entry;
        // Marked out of sync before the event, so a handler that checks the flag sees that the
        // rows need another fetch.
        EntriesInSync = false;
        OnPlayerEntryUpdated();
    }

    public void TryPostScore()
    {
    }

    public IPromise PostScore() => Promise.Resolved();
}

/// <summary>A clock the test sets.</summary>
internal sealed class FakeServerTime : Module, IServerTime
{
    private readonly StatefulEvent<long> _now = new(1_800_000_000);

    public IStatefulEvent<long> Now => _now;

    public IPromise<long> GetUnixNow() => Promise<long>.Resolved(_now.Value);

    public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(DateTimeOffset.FromUnixTimeSeconds(_now.Value).UtcDateTime);

    /// <summary>
    /// Clamped at zero for past times: with the clock at 1,800,000,000, a timestamp 60 higher gives
    /// 60 and one 60 lower gives 0.
    /// </summary>
    public long GetSecondsLeft(long timeStamp) => Math.Max(0, timeStamp - _now.Value);
}

internal sealed class FakeSave(long timestamp) : ICloudSave
{
    public long SaveTimestamp => timestamp;

    /// <summary>
    /// The same two pairs whatever the timestamp, so saves differ only in SaveTimestamp.
    /// </summary>
    public IEnumerable<(string, string)> GetValuesDescription() => [("#hello", "12"), ("#bye", "345")];
}
