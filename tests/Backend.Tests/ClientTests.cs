/*
 * Drives BackendClient against an in-process server and checks what reaches its callbacks. xUnit
 * builds a new instance per test, so each test gets its own harness, server and client, wired
 * together in InitializeAsync. Answers arrive only while frames are stepped, so the tests go
 * through Answer or StepUntil, which step the harness until a callback has fired. A session call
 * needs Login first; without a session it throws instead of calling back. The Calls table feeds
 * both the per-call theory and the test of missing sessions. The shared collection keeps these
 * tests from running in parallel with others in it, as the client is looked up through the current
 * runtime.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using Platform.Backend;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>The client layer against a real server: every call, its answers' timing and thread, and its failures.</summary>
[Collection(EngineCollection.Name)]
public sealed class ClientTests : IAsyncLifetime
{
    /// <summary>
    /// Created in the field initializer, so the runtime exists before InitializeAsync installs
    /// systems in it.
    /// </summary>
    private readonly EngineHarness _harness = EngineHarness.Create();
    private InProcessServer _server = null!;
    private BackendClient _client = null!;

    public async Task InitializeAsync()
    {
        // Started first, because the client is configured with its URL below.
        _server = await TestServer.Start();
        // Must come before the lookup on the next line: Current finds an installed client but
        // never creates one.
        Platform.PlatformSystems.Install(_harness.Runtime);
        _client = BackendClient.Current;
        _client.TitleId = "TEST";
        _client.Configure(_server.Server.Url);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _harness.Dispose();
    }

    /// <summary>Every call that needs a session, made through the client, with what a success must carry.</summary>
    public static TheoryData<string> SessionCalls => new(Calls.Keys);

    /// <summary>
    /// Each entry fits one client method to a common shape: its typed result is widened to object,
    /// and the returned bool says whether the call should succeed. The two device links return
    /// false, as NotSupported is their expected answer. A key doubles as the theory's case name and
    /// must appear in the error message for a missing session.
    /// </summary>
    private static readonly Dictionary<string, Func<BackendClient, Action<object>, Action<BackendError>, bool>> Calls = new()
    {
        ["UpdateUserTitleDisplayName"] = (c, ok, err) => Call(() => c.UpdateUserTitleDisplayName(new() { DisplayName = "Tester" }, r => ok(r), err), true),
        ["UpdateUserData"] = (c, ok, err) => Call(() => c.UpdateUserData(new() { Data = new() { ["save_data"] = "{}" } }, r => ok(r), err), true),
        ["GetUserData"] = (c, ok, err) => Call(() => c.GetUserData(new() { Keys = ["save_data"] }, r => ok(r), err), true),
        ["GetTitleData"] = (c, ok, err) => Call(() => c.GetTitleData(new() { Keys = ["game_meta"] }, r => ok(r), err), true),
        ["ExecuteFunction"] = (c, ok, err) => Call(() => c.ExecuteFunction(new() { FunctionName = "ReportInstallReferrer", FunctionParameter = new Referrer() }, r => ok(r), err), true),
        ["ExecuteCloudScript"] = (c, ok, err) => Call(() => c.ExecuteCloudScript(new() { FunctionName = "ReportInterstitialAd", RevisionSelection = "Live" }, r => ok(r), err), true),
        ["UpdatePlayerStatistics"] = (c, ok, err) => Call(() => c.UpdatePlayerStatistics(new() { Statistics = [new() { StatisticName = "iq", Value = 7 }] }, r => ok(r), err), true),
        ["GetLeaderboard"] = (c, ok, err) => Call(() => c.GetLeaderboard(new() { StatisticName = "iq", MaxResultsCount = 10 }, r => ok(r), err), true),
        ["GetFriendLeaderboard"] = (c, ok, err) => Call(() => c.GetFriendLeaderboard(new() { StatisticName = "iq", IncludeFacebookFriends = true }, r => ok(r), err), true),
        ["GetLeaderboardAroundPlayer"] = (c, ok, err) => Call(() => c.GetLeaderboardAroundPlayer(new() { StatisticName = "iq", MaxResultsCount = 1 }, r => ok(r), err), true),
        ["LinkFacebookAccount"] = (c, ok, err) => Call(() => c.LinkFacebookAccount(new() { AccessToken = "fb-token" }, r => ok(r), err), true),
        ["UnlinkFacebookAccount"] = (c, ok, err) => Call(() => c.UnlinkFacebookAccount(new(), r => ok(r), err), true),
        ["LinkAndroidDeviceID"] = (c, ok, err) => Call(() => c.LinkAndroidDeviceID(new() { AndroidDeviceId = "d" }, r => ok(r), err), false),
        ["LinkIOSDeviceID"] = (c, ok, err) => Call(() => c.LinkIOSDeviceID(new() { DeviceId = "d" }, r => ok(r), err), false),
    };

    [Theory]
    [MemberData(nameof(SessionCalls))]
    public async Task Every_call_answers_once_on_the_main_thread_in_a_later_frame(string call)
    {
        // Makes the token known to the server, so that the link calls can resolve it to a user.
        await _server.Server.RegisterFacebookUser("fb-token", new Backend.Storage.FacebookUser("fb-1", "Tester", []));
        Login("client-" + call);
        // Unlinking needs a link to remove, so one is made before the measured call.
        if (call == "UnlinkFacebookAccount")
        {
            Answer<LinkResult>((ok, err) => _client.LinkFacebookAccount(new() { AccessToken = "fb-token" }, ok, err));
        }

        // Frame and thread are captured inside the callback, since both may differ by the time the
        // assertions run. A list, not a single variable, lets a second answer show up.
        var answers = new List<(object? Result, BackendError? Error, int Frame, int Thread)>();
        int frame = Time.FrameCount;
        bool succeeds = Calls[call](
            _client,
            r => answers.Add((r, null, Time.FrameCount, Environment.CurrentManagedThreadId)),
            e => answers.Add((null, e, Time.FrameCount, Environment.CurrentManagedThreadId)));
        // Nothing may be delivered from within the call itself, before a frame has been stepped.
        Assert.Empty(answers);
        StepUntil(() => answers.Count > 0);
        // Three extra frames give a duplicate answer the chance to arrive before Assert.Single
        // counts.
        _harness.Step(3);

        var answer = Assert.Single(answers);
        Assert.True(answer.Frame > frame);
        // There is no await between the call and this line, so this is still the thread that
        // stepped the harness. An await added in between could resume elsewhere and break the
        // comparison.
        Assert.Equal(Environment.CurrentManagedThreadId, answer.Thread);
        if (succeeds)
        {
            Assert.True(answer.Error is null, call + ": " + answer.Error);
            Assert.NotNull(answer.Result);
        }
        else
        {
            Assert.Equal("NotSupported", answer.Error!.CodeName);
        }

        // A failing function still comes back as a successful call, so its own error and code are
        // checked separately. The pattern does not match null, which skips the calls that were
        // refused.
        if (answer.Result is FunctionCallResult function)
        {
            Assert.Null(function.Error);
            Assert.Equal(200, function.FunctionResult!.Value.GetProperty("code").GetInt32());
        }
    }

    [Fact]
    public void Calls_that_need_a_session_throw_before_sending_while_there_is_none()
    {
        foreach (var (name, call) in Calls)
        {
            // The exception leaves the call synchronously, so neither callback is involved.
            Assert.Throws<NotLoggedInException>(() => call(_client, _ => { }, _ => { }));

            // the helper hands the refusal to the call's own error path, at once
            var refused = new List<BackendError>();
            BackendClient.WithSession(refused.Add, onError => call(_client, _ => { }, onError));
            var error = Assert.Single(refused);
            Assert.Equal((BackendError.NotLoggedIn, BackendError.NotLoggedInName), (error.Code, error.CodeName));
            Assert.Contains(name, error.ErrorMessage);
        }

        // The refused calls must not have been counted as waiting for an answer.
        Assert.Equal(0, _client.PendingCount);
        Login("forgetful");
        Assert.True(_client.IsClientLoggedIn());
        // Forgetting the credentials brings back the state before login, including the exception.
        _client.ForgetAllCredentials();
        Assert.False(_client.IsClientLoggedIn());
        Assert.Throws<NotLoggedInException>(() => _client.GetUserData(new(), _ => { }, _ => { }));
    }

    [Fact]
    public async Task A_login_answers_its_payload_refusals_become_the_error_record_and_ToJson_drops_the_ticket()
    {
        var created = Answer<LoginResult>((ok, err) => _client.LoginWithCustomID(
            new() { CustomId = "json-player", CreateAccount = true, InfoRequestParameters = new() { GetPlayerProfile = true, GetUserAccountInfo = true } }, ok, err));
        Assert.True(created.Result!.NewlyCreated);
        Assert.Equal(created.Result.PlayFabId, created.Result.InfoResultPayload!.PlayerProfile!.PlayerId);
        var json = BackendClient.ToJson(created.Result);
        // Both the ticket's value and its member name must be gone, while the player id checked
        // below shows that the rest is still written.
        Assert.DoesNotContain(created.Result.SessionTicket!, json);
        Assert.DoesNotContain("SessionTicket", json);
        Assert.Contains(created.Result.PlayFabId!, json);
        Assert.DoesNotContain("json-player", BackendClient.ToJson(new LoginWithCustomIDRequest { CustomId = "json-player" }));

        // CreateAccount is left unset here, so an unknown id is refused instead of getting an
        // account.
        var unknown = Answer<LoginResult>((ok, err) => _client.LoginWithCustomID(new() { CustomId = "stranger" }, ok, err));
        Assert.Equal((1001, "AccountNotFound"), (unknown.Error!.Code, unknown.Error.CodeName));
        Assert.False(string.IsNullOrEmpty(unknown.Error.ErrorMessage));

        // The same custom id now answers 1322 and not 1001: a deleted account is told apart from
        // one that never existed.
        await _server.Server.DeleteAccount(created.Result.PlayFabId!);
        var deleted = Answer<LoginResult>((ok, err) => _client.LoginWithCustomID(new() { CustomId = "json-player" }, ok, err));
        Assert.Equal((1322, "AccountDeleted"), (deleted.Error!.Code, deleted.Error.CodeName));
    }

    [Fact]
    public void Function_errors_arrive_as_the_two_texts_in_a_successful_answer()
    {
        _server.Server.Functions.Register("Throws", _ => throw new InvalidOperationException("no"));
        Login("function-client");

        // Both failures are read from Result, not from the call's Error: the name that was not
        // registered gives one text, the function that throws the other.
        var missing = Answer<FunctionCallResult>((ok, err) => _client.ExecuteFunction(new() { FunctionName = "Nothing" }, ok, err));
        var thrown = Answer<FunctionCallResult>((ok, err) => _client.ExecuteCloudScript(new() { FunctionName = "Throws" }, ok, err));

        Assert.Equal("CloudScriptNotFound", missing.Result!.Error!.Error);
        Assert.Equal("PlayFabErrorCode.", thrown.Result!.Error!.Error);
        Assert.Null(thrown.Result.FunctionResult);
    }

    [Fact]
    public async Task Offline_and_a_stopped_server_both_fail_as_1123_and_the_log_says_why_once()
    {
        Login("offline-client");
        // The server keeps running here and only refuses; further down it is really stopped.
        _server.Server.Offline = true;
        var switched = Answer<GetUserDataResult>((ok, err) => _client.GetUserData(new(), ok, err));
        Assert.Equal((1123, "ServiceUnavailable"), (switched.Error!.Code, switched.Error.CodeName));
        _server.Server.Offline = false;

        await _server.Server.DisposeAsync();
        // Cleared so that the count of warnings below covers just the two calls that follow.
        _harness.ClearLogs();
        var first = Answer<GetUserDataResult>((ok, err) => _client.GetUserData(new(), ok, err));
        var second = Answer<GetTitleDataResult>((ok, err) => _client.GetTitleData(new(), ok, err));
        Assert.Equal(1123, first.Error!.Code);
        Assert.Equal(1123, second.Error!.Code);
        // No HTTP response was received, so there is no status and the code stays 0.
        Assert.Equal(0, first.Error.HttpCode);
        Assert.Single(_harness.Logs(LogLevel.Warning), line => line.Contains("cannot be reached", StringComparison.Ordinal));

        // Without a URL the login fails with the same code, and the reason given here must reach
        // the error's message.
        _client.Configure(null, "the embedded backend could not start");
        var unconfigured = Answer<LoginResult>((ok, err) => _client.LoginWithCustomID(new() { CustomId = "x" }, ok, err));
        Assert.Equal(1123, unconfigured.Error!.Code);
        Assert.Contains("could not start", unconfigured.Error.ErrorMessage);
        await _server.Restart();
    }

    /// <summary>
    /// Lets a table entry be a single expression. An exception from the call passes through, which
    /// the test of missing sessions relies on.
    /// </summary>
    private static bool Call(Action call, bool succeeds)
    {
        call();
        return succeeds;
    }

    /// <summary>
    /// Creates the account if the id is new, and fails the test at once if no session results.
    /// </summary>
    private void Login(string customId)
    {
        var login = Answer<LoginResult>((ok, err) => _client.LoginWithCustomID(new() { CustomId = customId, CreateAccount = true }, ok, err));
        Assert.Null(login.Error);
    }

    /// <summary>
    /// Turns the callback pair into a return value by stepping frames until either one fires. The
    /// separate flag ends the wait for success and error alike, and the side that did not fire
    /// stays null.
    /// </summary>
    private (T? Result, BackendError? Error) Answer<T>(Action<Action<T>, Action<BackendError>> call)
        where T : class
    {
        T? result = null;
        BackendError? error = null;
        bool done = false;
        call(r => (result, done) = (r, true), e => (error, done) = (e, true));
        StepUntil(() => done);
        return (result, error);
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no frame. The
    /// limit is real time because the server works outside the harness's frames; the short sleep
    /// leaves it time to answer between steps.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "no answer within 15 s");
            Thread.Sleep(2);
            _harness.Step();
        }
    }

    /// <summary>
    /// The argument object of the ExecuteFunction entry, with its data in public fields.
    /// </summary>
    internal sealed class Referrer
    {
        public string referrer = "ios";
        public int buildNumber = 1;
    }
}
