using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>
/// Input no parser should accept, in each kind of field of the calls and of function arguments, over real HTTP:
/// each answers 400 InvalidRequest naming the field, writes at most one log line, copies nothing it was sent into
/// the answer or the log, and stores nothing.
/// </summary>
public sealed class BadInputTests : IAsyncLifetime
{
    // Every bad value carries this marker: finding it in an answer or a log line means raw input was copied.
    private const string Mark = "MARK";

    private static readonly HttpClient Http = new();
    private InProcessServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.Start();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    // Where a string goes in each call: @ stands for the JSON string (quotes included).
    private static readonly (string Call, string Body)[] StringSlots =
    [
        ("LoginWithCustomID", "{\"CustomId\":@,\"CreateAccount\":true}"),
        ("UpdateUserTitleDisplayName", "{\"DisplayName\":@}"),
        ("UpdateUserData", "{\"Data\":{\"save_data\":@}}"),
        ("UpdateUserData", "{\"Data\":{@:\"v\"}}"),
        ("UpdateUserData", "{\"KeysToRemove\":[@]}"),
        ("GetUserData", "{\"Keys\":[@]}"),
        ("UpdatePlayerStatistics", "{\"Statistics\":[{\"StatisticName\":@,\"Value\":1}]}"),
        ("GetLeaderboard", "{\"StatisticName\":@}"),
        ("LinkFacebookAccount", "{\"AccessToken\":@}"),
        ("ExecuteFunction", "{\"FunctionName\":@}"),
        ("ExecuteFunction", "{\"FunctionName\":\"UploadProgress\",\"FunctionParameter\":{\"quests\":[{\"id\":@,\"progress\":1}]}}"),
        ("ExecuteFunction", "{\"FunctionName\":\"ReportRewardedAd\",\"FunctionParameter\":{\"placement\":@}}"),
        ("ExecuteCloudScript", "{\"FunctionName\":\"SpendMirrals\",\"FunctionParameter\":@}"),
    ];

    // A lone high surrogate, a lone low one, and raw bytes that are not UTF-8 (an overlong form, a stray byte).
    private static readonly byte[][] BadStrings =
    [
        Encoding.ASCII.GetBytes("\"" + Mark + "\\ud800\""),
        Encoding.ASCII.GetBytes("\"" + Mark + "\\udc00x\""),
        [.. Encoding.ASCII.GetBytes("\"" + Mark), 0xC0, 0xAF, (byte)'"'],
        [.. Encoding.ASCII.GetBytes("\"" + Mark), 0xFF, (byte)'"'],
    ];

    private static readonly (string Call, string Body)[] OtherCases =
    [
        // duplicate members, at the top, in a dictionary, in a list's object, in a function argument
        ("LoginWithCustomID", "{\"CustomId\":\"a\",\"CustomId\":\"MARK\",\"CreateAccount\":true}"),
        ("UpdateUserData", "{\"Data\":{\"MARK\":\"1\",\"MARK\":\"2\"}}"),
        ("UpdatePlayerStatistics", "{\"Statistics\":[{\"StatisticName\":\"s\",\"Value\":1,\"Value\":2}]}"),
        ("ExecuteFunction", "{\"FunctionName\":\"ReportRewardedAd\",\"FunctionParameter\":{\"MARK\":1,\"MARK\":2}}"),
        // in a member the call ignores: the same name once escaped, once not; a repeat far down a large object
        ("UpdateUserData", "{\"Data\":{},\"Extra\":{\"MARK\":1,\"\\u004dARK\":2}}"),
        ("UpdateUserData", "{\"Data\":{},\"Extra\":{" + string.Concat(Enumerable.Range(0, 40).Select(i => "\"MARK" + i + "\":1,")) + "\"MARK7\":2}}"),
        // a newline in a member name, which once wrote a forged log line
        ("UpdateUserData", "{\"Data\":{\"x\\nError: MARK forged\":\"v\"}}"),
        ("ExecuteFunction", "{\"FunctionName\":\"ReportRewardedAd\",\"FunctionParameter\":{\"x\\r\\nMARK\":\"v\"}}"),
        ("ExecuteFunction", "{\"FunctionName\":\"ReportRewardedAd\",\"MARK\\n\":1}"),
        // wrong types: bool, int, object, list, dictionary value, string
        ("LoginWithCustomID", "{\"CustomId\":\"MARK\",\"CreateAccount\":\"yes\"}"),
        ("UpdatePlayerStatistics", "{\"Statistics\":[{\"StatisticName\":\"s\",\"Value\":\"MARK\"}]}"),
        ("GetLeaderboard", "{\"StatisticName\":\"s\",\"MaxResultsCount\":1.5}"),
        ("LoginWithCustomID", "{\"CustomId\":\"MARK\",\"CreateAccount\":true,\"InfoRequestParameters\":[\"MARK\"]}"),
        ("GetUserData", "{\"Keys\":\"MARK\"}"),
        ("UpdateUserData", "{\"Data\":{\"k\":{\"MARK\":1}}}"),
        ("ExecuteFunction", "{\"FunctionName\":[\"MARK\"]}"),
        // not JSON, not an object
        ("UpdateUserData", "{\"Data\":{\"MARK\":"),
        ("UpdateUserData", "[\"MARK\"]"),
    ];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (call, body) in StringSlots)
        {
            foreach (var bad in BadStrings)
            {
                var parts = body.Split('@');
                data.Add(call, Convert.ToBase64String([.. Encoding.ASCII.GetBytes(parts[0]), .. bad, .. Encoding.ASCII.GetBytes(parts[1])]));
            }
        }

        foreach (var (call, body) in OtherCases) data.Add(call, Convert.ToBase64String(Encoding.UTF8.GetBytes(body)));
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_input_answers_400_InvalidRequest_copies_nothing_and_stores_nothing(string call, string bodyBase64)
    {
        var (ticket, _) = await _server.Login("bad-input-player");
        var rowsBefore = CountRows();
        var logBefore = _server.Log.Lines.Count;

        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Server.Url + "/Client/" + call) { Content = new ByteArrayContent(Convert.FromBase64String(bodyBase64)) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add("X-Authorization", ticket);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        var answer = JsonNode.Parse(text)!;

        Assert.Equal(400, (int)response.StatusCode);
        Assert.Equal("InvalidRequest", (string?)answer["error"]);
        Assert.Equal(1071, (int)answer["errorCode"]!);
        Assert.Contains("$", (string?)answer["errorMessage"]);
        Assert.DoesNotContain(Mark, text);
        var lines = _server.Log.Lines.Skip(logBefore).ToList();
        Assert.True(lines.Count <= 1, string.Join("\n", lines));
        Assert.All(lines, line => Assert.DoesNotContain(Mark, line));
        Assert.All(lines, line => Assert.DoesNotContain('\n', line));
        Assert.Equal(rowsBefore, CountRows());
    }

    /// <summary>Every row the calls could write, sessions aside (the test's own login makes one).</summary>
    private long CountRows()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _server.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT (SELECT COUNT(*) FROM accounts) + (SELECT COUNT(*) FROM user_data) + (SELECT COUNT(*) FROM statistics) + " +
            "(SELECT COUNT(*) FROM player_state) + (SELECT COUNT(*) FROM reports) + (SELECT COUNT(*) FROM accounts WHERE display_name IS NOT NULL OR facebook_id IS NOT NULL)";
        return (long)command.ExecuteScalar()!;
    }
}
