/*
 * Sends function calls from the script module through the relay to the in-process server and
 * checks which code and reply each outcome gives. The constructor registers the functions before
 * any boot; each test then boots the application and runs frames until its promises settle.
 * Failures arise in the function itself, in an envelope the relay answers with, or from the state
 * of the client or server. xUnit creates the class anew for each test case, so every case has its
 * own world.
 */
using System.Text.Json.Nodes;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>Backend function calls over the real server: every answer maps to one code, and the promise always resolves.</summary>
public sealed class CloudScriptTests : IDisposable
{
    /// <summary>
    /// The last segment of the request path, by which the relay picks the calls it answers itself.
    /// </summary>
    private const string Call = "ExecuteFunction";

    private readonly BackendWorld _world = new();

    public CloudScriptTests()
    {
        var functions = _world.Server.Functions;
        // Echo returns the argument's text in the error member, so one reply shows both
        // directions: "hi" goes out and reply.error comes back as "hi".
        functions.Register("Echo", context => new JsonObject { ["code"] = 200, ["error"] = context.Argument?["text"]?.GetValue<string>() });
        functions.Register("Throws", _ => throw new InvalidOperationException("broken"));
        functions.Register("Nothing", _ => null);
        // A bare JSON string is valid JSON but no object, so it cannot become a
        // CloudScriptResponse and the call ends as InvalidJson.
        functions.Register("Text", _ => JsonValue.Create("not a record"));
    }

    public void Dispose() => _world.Dispose();

    public sealed class EchoArgs
    {
        /// <summary>
        /// The field name is the JSON key that Echo reads, so the two must be renamed together.
        /// </summary>
        public string text = "hi";
    }

    /// <summary>
    /// The last column is the login state after the call: of these rows, only the unavailable
    /// service turns Connected off.
    /// </summary>
    [Theory]
    [InlineData("ok", CloudScriptResponseCode.OK, true)]
    [InlineData("unknown function", CloudScriptResponseCode.CloudFunctionNotFound, true)]
    [InlineData("function throws", CloudScriptResponseCode.ScriptException, true)]
    [InlineData("other error text", CloudScriptResponseCode.BadRequest, true)]
    [InlineData("returns nothing", CloudScriptResponseCode.EmptyResponse, true)]
    [InlineData("reply does not parse", CloudScriptResponseCode.InvalidJson, true)]
    [InlineData("client refuses", CloudScriptResponseCode.NotLoggedIn, true)]
    [InlineData("service unavailable", CloudScriptResponseCode.NoInternet, false)]
    [InlineData("other service error", CloudScriptResponseCode.BadRequest, true)]
    public void Every_answer_maps_to_its_code_and_only_OK_carries_the_reply(string row, CloudScriptResponseCode code, bool connected)
    {
        _world.BootAndWait();
        var method = "Echo";
        switch (row)
        {
            case "unknown function":
                method = "NoSuchFunction";
                break;
            case "function throws":
                method = "Throws";
                break;
            // The envelope's code 200 makes the relay answer with HTTP 200, so this error sits
            // inside a successful answer; the last row's code 400 makes the HTTP call itself fail.
            case "other error text":
                // differs from the not-found text in letter case only
                _world.Proxy.Answer(Call, "{\"code\":200,\"status\":\"OK\",\"data\":{\"FunctionName\":\"Echo\",\"FunctionResult\":null,\"Error\":{\"Error\":\"cloudscriptnotfound\",\"Message\":\"m\"}}}");
                break;
            case "returns nothing":
                method = "Nothing";
                break;
            case "reply does not parse":
                method = "Text";
                break;
            // Only the client's credentials go. The login module is not told, so Connected stays
            // true while the call gives NotLoggedIn.
            case "client refuses":
                _world.Client.ForgetAllCredentials();
                break;
            case "service unavailable":
                // Set after the boot, so the login has already passed and the function call is
                // what meets the offline server.
                _world.Server.Offline = true;
                break;
            case "other service error":
                _world.Proxy.Answer(Call, "{\"code\":400,\"status\":\"BadRequest\",\"error\":\"InvalidParams\",\"errorCode\":1000,\"errorMessage\":\"m\"}");
                break;
        }

        // Await throws when the promise is rejected, so this line also checks that failures arrive
        // as a code in a resolved promise.
        var (reply, answered) = _world.Await(_world.Script.ExecuteCloudScript<CloudScriptResponse>(method, new EchoArgs()));
        Assert.Equal(code, answered);
        Assert.Equal(connected, _world.Auth.Connected.Value);
        if (code == CloudScriptResponseCode.OK)
        {
            Assert.Equal(200, reply.code);
            Assert.Equal("hi", reply.error);
        }
        else
        {
            Assert.Null(reply);
        }
    }

    [Fact]
    public void The_kind_of_call_comes_from_the_title_data_and_a_call_made_before_it_is_known_waits_for_it()
    {
        var booted = _world.Boot();
        _world.Pump(() => _world.Auth is not null && App.Core!.GetModule<ICloudScriptManager>() is not null);
        var script = (PlayfabCloudScriptManager)_world.Script;
        var early = script.ExecuteCloudScript<CloudScriptResponse>("Echo", new EchoArgs());
        // Null means the title data has not been read yet. Its CloudScriptConfig entry holds
        // useFunctions true, and the early call resolves only once that is known.
        Assert.Null(script.UseFunctions);
        Assert.Equal(CloudScriptResponseCode.OK, _world.Await(early).Code);
        Assert.True(script.UseFunctions);
        _world.Pump(() => booted.CurrentState == PromiseState.Resolved);
        Assert.Contains(_world.Harness.AllLogs(), l => l.Message == "Using Playfab Functions: True");
    }

    [Fact]
    public void A_plain_value_reply_that_returns_nothing_is_still_an_empty_response()
    {
        _world.BootAndWait();
        // The tuple is a value type, so an empty reply is (0, 0) and not null; only the code tells
        // it from a real pair of zeros.
        var (reply, code) = _world.Await(_world.Script.ExecuteCloudScript<(int, int)>("Nothing", null));
        Assert.Equal(CloudScriptResponseCode.EmptyResponse, code);
        Assert.Equal(default, reply);
    }

    [Fact]
    public void An_expired_session_disconnects_and_the_next_config_pass_logs_in_for_real()
    {
        _world.BootAndWait();
        // Frames run first so that calls due in them are counted before the wait for zero; a late
        // answer could otherwise add events to the list below.
        _world.Harness.Step(3);
        _world.Pump(() => _world.Client.PendingCount == 0); // the start-up's reports and version check are answered
        var auth = _world.Auth;
        var events = new List<string>();
        auth.Connected.OnValueChanged += v => events.Add("connected:" + v);
        auth.OnLoginAttempt += () => events.Add("attempt");
        auth.OnLogin += () => events.Add("login");

        // tickets live a day: the server's clock a day and an hour on
        _world.Server.Clock.Offset = TimeSpan.FromHours(25);
        var expired = _world.Script.ExecuteCloudScript<CloudScriptResponse>("Echo", new EchoArgs());
        // Attached before Await, so it records Connected at the moment the caller gets its answer:
        // the disconnect has to come first.
        expired.Done(_ => events.Add("call answered, connected " + auth.Connected.Value));
        var (reply, code) = _world.Await(expired);
        Assert.Equal(CloudScriptResponseCode.BadRequest, code);
        Assert.Null(reply);
        Assert.False(auth.Connected.Value);
        Assert.False(_world.Client.IsClientLoggedIn());
        Assert.True(auth.LoggedIn); // the profile is kept, as offline

        // a config pass finds the player disconnected and logs in again, with a real request
        var config = _world.Configs.LoadConfig<PresentConfig>();
        Assert.Equal(7, _world.Await(config)!.value);
        Assert.True(auth.Connected.Value);
        var (again, answered) = _world.Await(_world.Script.ExecuteCloudScript<CloudScriptResponse>("Echo", new EchoArgs()));
        Assert.Equal(CloudScriptResponseCode.OK, answered);
        Assert.Equal("hi", again.error);
        Assert.Equal(["connected:False", "call answered, connected False", "attempt", "login", "connected:True"], events);
    }
}
