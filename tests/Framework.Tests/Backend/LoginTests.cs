/*
 * Exercises the backend login of PlayfabAuthManager through a BackendWorld, whose Proxy can
 * script, hold, release or forward one named call while the rest goes to the server. Each test
 * gets a fresh world and boots it first, which already performs one successful login, so the tests
 * start connected and with a profile. They then trigger further logins and check the result, the
 * events, the Connected value and what reaches the log and Settings. Handlers and proxy scripts
 * have to be in place before the call they concern. Time moves only through the harness, so the
 * limits of five and ten seconds are stepped, not waited for.
 */
using System.Text.Json.Nodes;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>The backend login over the real server: its outcomes, its time-out, its event order and what it keeps.</summary>
public sealed class LoginTests : IDisposable
{
    /// <summary>
    /// The call name given to Answer, Hold, Release and Forward; a hold and its release must name
    /// the same call, or the answer stays held.
    /// </summary>
    private const string Login = "LoginWithCustomID";

    private readonly BackendWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds an error answer in the server's form. The outer code is 400 for each refusal, so only
    /// errorCode lets the client tell cases apart: 1001 maps to AccountNotFound, 1000 to
    /// UnknownError.
    /// </summary>
    private static string Refusal(int code, string name) =>
        new JsonObject { ["code"] = 400, ["status"] = "BadRequest", ["error"] = name, ["errorCode"] = code, ["errorMessage"] = name }.ToJsonString();

    /// <summary>
    /// The codes 1001 and 1000 are scripted at the proxy, while 1322 comes from the server itself
    /// once the account is gone; "success" matches no case in the switch and leaves the call
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData("success", CloudActionResult.Success, true)]
    [InlineData("1001", CloudActionResult.AccountNotFound, false)]
    [InlineData("1322", CloudActionResult.AccountNotFound, false)]
    [InlineData("1000", CloudActionResult.UnknownError, false)]
    public void A_login_answers_with_the_mapped_result_and_sets_the_connection(string answer, CloudActionResult expected, bool connected)
    {
        _world.BootAndWait();
        var auth = _world.Auth;
        // Connected is already true here, so a false value at the end can only come from the
        // refused login.
        Assert.True(auth.Connected.Value);
        switch (answer)
        {
            case "1001":
                _world.Proxy.Answer(Login, Refusal(1001, "AccountNotFound"));
                break;
            case "1322":
                // Needs the profile id from the boot login, so the account can be deleted only
                // after BootAndWait.
                _world.Server.DeleteAccount(auth.Profile!.Id!).GetAwaiter().GetResult();
                break;
            case "1000":
                _world.Proxy.Answer(Login, Refusal(1000, "InvalidParams"));
                break;
        }

        Assert.Equal(expected, _world.Await(auth.LoginWithDeviceId()));
        Assert.Equal(connected, auth.Connected.Value);

        // a refusal keeps the profile of the earlier login
        Assert.True(auth.LoggedIn);
        Assert.Equal(Device.Id, auth.AdId.Value);
    }

    /// <summary>
    /// Plays the platform's Java side with one object: NewObject and GetStatic return the plugin
    /// itself, so whatever chain of calls the client makes ends in Call. With a null answer the
    /// callback never comes, which forces the login to run into its own waiting limit.
    /// </summary>
    private sealed class AdIdPlugin(string? answer) : global::Platform.Android.IAndroidClasses, global::Platform.Android.IAndroidObject
    {
        public global::Platform.Android.IAndroidObject NewObject(string className, object?[] args) => this;

        public global::Platform.Android.IAndroidObject GetStatic(string className, string field) => this;

        public object? Call(string method, params object?[] args)
        {
            // The first argument must be the callback proxy. It is invoked before Call returns, so
            // the client has to cope with an answer that arrives synchronously.
            if (answer is not null) ((global::Platform.Android.AndroidProxy)args[0]!).Invoke("onResult", [answer]);
            return null;
        }
    }

    /// <summary>
    /// An expected value of null stands for Device.Id. Only the row whose plugin stays silent has
    /// to wait; in the others the answer, usable or not, settles the id at once.
    /// </summary>
    [Theory]
    [InlineData("ad-id-1234", "ad-id-1234", 0f)]
    [InlineData(PlayfabAuthManager.ZeroAdvertisingId, null, 0f)]
    [InlineData("", null, 0f)]
    [InlineData(null, null, 10f)]
    public void The_login_id_is_the_advertising_id_else_the_device_id_at_the_latest_after_ten_seconds(string? plugin, string? expected, float wait)
    {
        _world.BootAndWait();
        // Installed after the boot login and before the login under test, so only the latter asks
        // the plugin for an id.
        global::Platform.Android.AndroidBridge.Classes = new AdIdPlugin(plugin);
        var auth = _world.Auth;
        int attempts = 0;
        auth.OnLoginAttempt += () => attempts++;
        var login = auth.LoginWithDeviceId();
        if (wait > 0f)
        {
            // Brackets the ten-second limit: at 9.5 s no attempt may have been made, and the
            // further 0.6 s brings the clock to 10.1 s, just past it.
            _world.Harness.StepSeconds(wait - 0.5f);
            Assert.Equal(0, attempts);
            _world.Harness.StepSeconds(0.6f);
        }

        Assert.Equal(CloudActionResult.Success, _world.Await(login));
        Assert.Equal(expected ?? Device.Id, auth.AdId.Value);
        Assert.Equal(expected ?? Device.Id, auth.LoggedInCustomId);
    }

    [Fact]
    public void An_answer_after_five_seconds_is_a_timeout_and_is_still_processed_in_full_when_it_comes()
    {
        _world.BootAndWait();
        var auth = _world.Auth;
        int logins = 0;
        var connected = new List<bool>();
        auth.OnLogin += () => logins++;
        auth.Connected.OnValueChanged += connected.Add;
        // Must come before the login; otherwise the server could answer before the limit is
        // reached.
        _world.Proxy.Hold(Login);

        var login = auth.LoginWithDeviceId();
        // Brackets the five-second limit: still pending at 4.9 s, timed out at 5.1 s. The time-out
        // itself raises neither OnLogin nor a Connected change.
        _world.Harness.StepSeconds(4.9f);
        Assert.Equal(PromiseState.Pending, login.CurrentState);
        _world.Harness.StepSeconds(0.2f);
        Assert.Equal(CloudActionResult.Timeout, _world.Await(login));
        Assert.Equal(0, logins);
        Assert.Empty(connected);

        // the answer comes at 6 s
        _world.Harness.StepSeconds(0.9f);
        _world.Proxy.Release(Login);
        // Release only lets the answer go; frames must run until the client has processed it.
        _world.Pump(() => logins == 1);
        // Connected was true before this login too, so the one entry shows that OnValueChanged
        // also fires when the same value is set again.
        Assert.Equal([true], connected);
        Assert.True(auth.LoggedIn);
        Assert.Equal(Device.Id, auth.LoggedInCustomId);
    }

    [Fact]
    public void The_events_come_in_their_fixed_order_on_success_and_on_refusal()
    {
        _world.BootAndWait();
        var auth = _world.Auth;
        var events = new List<string>();
        auth.OnLoginAttempt += () => events.Add("attempt");
        auth.OnLogin += () => events.Add("login");
        auth.Connected.OnValueChanged += v => events.Add("connected:" + v);

        var ok = auth.LoginWithDeviceId();
        // Attached before the frames run, so the result lands in the same list as the events and
        // its place after them can be checked.
        ok.Done(r => events.Add("result:" + r));
        _world.Await(ok);
        Assert.Equal(["attempt", "login", "connected:True", "result:Success"], events);

        events.Clear();
        _world.Proxy.Answer(Login, Refusal(1001, "AccountNotFound"));
        var refused = auth.LoginWithDeviceId();
        refused.Done(r => events.Add("result:" + r));
        _world.Await(refused);
        // A refusal raises no OnLogin, but Connected is still set to false before the promise
        // resolves, so a result handler already sees the new state.
        Assert.Equal(["attempt", "connected:False", "result:AccountNotFound"], events);

        // Login() right after a success answers at once, without a new attempt
        _world.Proxy.Forward(Login);
        // Forward has taken the scripted refusal away, so this login succeeds and gives Login() a
        // live session to answer from.
        _world.Await(auth.LoginWithDeviceId());
        events.Clear();
        Assert.Equal(CloudActionResult.Success, _world.Await(auth.Login()));
        Assert.Empty(events);
    }

    [Fact]
    public void The_log_shows_the_custom_id_masked_and_the_answer_without_its_ticket_and_the_store_keeps_only_the_named_fields()
    {
        _world.BootAndWait();
        // The log line appears only when the login answer has been processed, so the lines are
        // collected after it is there.
        _world.Pump(() => _world.Harness.AllLogs().Any(l => l.Message.StartsWith("PLAYFAB: Logged in", StringComparison.Ordinal)));
        var id = Device.Id;
        var lines = _world.Harness.AllLogs().Select(l => l.Message).ToList();
        // The mask is four asterisks and the last four characters of the id; an id ending in
        // "9f3c" would show as '****9f3c'.
        Assert.Contains(lines, l => l == "PLAYFAB: Trying to log into playfab with id '****" + id[^4..] + "'...Create account: True");
        Assert.Contains(lines, l => l.StartsWith("PLAYFAB: Logged in using custom device id: new account: True, '****" + id[^4..] + "'. json: ", StringComparison.Ordinal));
        // Searches the whole log and not just the two login lines, so a new log statement that
        // prints the full id fails here as well.
        Assert.DoesNotContain(lines, l => l.Contains(id, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("SessionTicket", StringComparison.OrdinalIgnoreCase));

        var stored = JsonNode.Parse(Settings.GetString("PlayfabProfile"))!.AsObject();
        var info = stored["info"]!.AsObject();
        Assert.Equal(["info"], stored.Select(p => p.Key));
        Assert.Equal(_world.Auth.Profile!.Id, info["PlayerProfile"]!["PlayerId"]!.GetValue<string>());
        var account = info["AccountInfo"]!.AsObject();
        // The indexer gives null for an absent key, so these three checks hold when the fields
        // were left out of the stored account.
        Assert.Null(account["PlayFabId"]);
        Assert.Null(account["Created"]);
        Assert.Null(account["TitleInfo"]);
    }

    [Fact]
    public void CheckLogin_runs_the_callback_when_connected_and_rejects_with_the_results_name_when_the_login_times_out()
    {
        _world.BootAndWait();
        var auth = _world.Auth;
        int ran = 0;
        auth.CheckLogin(() => ran++, Promise<int>.Create());
        // No frame runs between the call and this check: when connected, the callback is run
        // inside CheckLogin.
        Assert.Equal(1, ran);

        // Clears the connected state, so the next CheckLogin has to log in before it may run its
        // callback.
        auth.NotifyAboutDisconnect();
        _world.Proxy.Hold(Login);
        var caller = Promise<int>.Create();
        Exception? failure = null;
        caller.Catch(e => failure = e);
        auth.CheckLogin(() => ran++, caller);
        _world.Harness.StepSeconds(5.1f);
        Assert.Equal("Timeout", failure?.Message);
        // The count stays at 1: when the login times out, the caller's promise is rejected and the
        // callback is skipped.
        Assert.Equal(1, ran);
        _world.Proxy.Release(Login);
    }

    [Fact]
    public void A_display_name_is_sent_only_while_connected_and_the_profile_takes_the_stored_name()
    {
        _world.BootAndWait();
        var auth = _world.Auth;
        var changed = new List<string?>();
        auth.OnProfileChanged += p => changed.Add(p.DisplayName);
        Assert.Equal(SetDisplayNameResult.Success, _world.Await(auth.SetDisplayName("  Tester  ")));
        // The spaces around the name are gone, and the event carries the name the profile took,
        // not the text passed in.
        Assert.Equal(["Tester"], changed);
        Assert.Equal(SetDisplayNameResult.UnknownError, _world.Await(auth.SetDisplayName("x")));

        // Lets earlier requests finish, so that a pending count of zero further down speaks only
        // about the refused call.
        _world.Pump(() => _world.Client.PendingCount == 0);
        auth.NotifyAboutDisconnect();
        var refused = auth.SetDisplayName("Other");
        Exception? failure = null;
        refused.Catch(e => failure = e);
        Assert.Equal(PlayfabAuthManager.NotConnectedError, failure?.Message);

        // a request is counted the moment it is made, and none other was under way: none was made
        Assert.Equal(0, _world.Client.PendingCount);
        // The two calls are "Tester" and "x". The failed "x" therefore did reach the backend,
        // while "Other" was rejected on the client.
        Assert.Equal(2, _world.Proxy.Seen("UpdateUserTitleDisplayName"));
    }

    [Fact]
    public void A_logout_deletes_the_stored_profile_at_once_and_the_next_login_is_a_new_one()
    {
        _world.BootAndWait();
        var auth = _world.Auth;
        int logouts = 0, attempts = 0;
        auth.OnLogout += () => logouts++;
        auth.OnLoginAttempt += () => attempts++;

        auth.Logout();
        Assert.Equal(1, logouts);
        Assert.False(auth.LoggedIn);
        // A logout drops the profile but leaves Connected true, so the two states must not be
        // taken for one another.
        Assert.True(auth.Connected.Value);
        Settings.Reopen();
        // Asked after Reopen, so the deletion has to survive a reopened store.
        Assert.False(Settings.Has("PlayfabProfile"));

        Assert.Equal(CloudActionResult.Success, _world.Await(auth.Login()));
        // Connected alone is not enough for Login() to answer at once: without a profile it makes
        // a new attempt.
        Assert.Equal(1, attempts);
        Assert.True(auth.LoggedIn);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_a_title_id_the_start_fails_with_its_message_and_logins_and_calls_still_answer(string? titleId)
    {
        // The constructor's world has to go before another one starts. Dispose runs on it again
        // after the test, so BackendWorld must tolerate being disposed twice.
        _world.Dispose();
        using var world = new BackendWorld(new PlayfabConfig(titleId));
        world.BootAndWait();
        // The check is for empty, not for blank: null expects NoTitleIdError, while "   " gets
        // past it and expects NotConfiguredError.
        var expected = string.IsNullOrEmpty(titleId) ? PlayfabConfig.NoTitleIdError : PlayfabAuthManager.NotConfiguredError;
        Assert.Contains(world.Harness.AllLogs(), l => l.Level >= LogLevel.Error && l.Message.Contains(expected, StringComparison.Ordinal));

        var auth = world.Auth;
        Assert.Equal(CloudActionResult.UnknownError, world.Await(auth.LoginWithDeviceId()));
        Assert.False(auth.Connected.Value);
        var call = world.Script.ExecuteCloudScript<CloudScriptResponse>("GetWallet", null);
        // Resolved before another frame runs: without a login the call is answered locally, with a
        // code and not a rejection.
        Assert.Equal(PromiseState.Resolved, call.CurrentState);
        Assert.Equal(CloudScriptResponseCode.NotLoggedIn, world.Await(call).Code);
    }
}
