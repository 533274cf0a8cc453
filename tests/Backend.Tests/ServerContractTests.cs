/*
 * Calls the server over HTTP and compares status, error name and data, then often looks into its
 * store, log or database file to see what a call left behind. InitializeAsync starts a server for
 * each test case and Login gives the ticket that later calls pass. Post returns the status and the
 * whole body, so the tests use it for refusals, while Data returns the data of a call expected to
 * succeed. The clock, the offline switch and the function table are reached through the running
 * server object.
 */
using System.Text.Json.Nodes;
using Backend.Storage;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>The server's calls over real HTTP: what each answers, and what each refuses without storing anything.</summary>
public sealed class ServerContractTests : IAsyncLifetime
{
    private InProcessServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.Start();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// InvalidRequest stands for a body that cannot be read as the call's request, and
    /// InvalidParams for one that can but holds a value out of range. The sizes sit just past what
    /// is accepted or clearly beyond it: a value of 32769 characters, a body padded over 64 KiB, 40
    /// nested arrays. The statistic 3000000000 does not fit a 32-bit integer, whose maximum is
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string, int, string> BadRequests => new()
    {
        // call, body, HTTP status, error
        { "UpdateUserData", "{\"Data\":", 400, "InvalidRequest" },
        { "UpdateUserData", "[1,2]", 400, "InvalidRequest" },
        { "UpdateUserData", "{\"Data\":{\"k\":5}}", 400, "InvalidRequest" },
        { "UpdateUserData", "{\"Data\":{\"k\":\"v\"},\"Permission\":\"Everyone\"}", 400, "InvalidParams" },
        { "UpdateUserData", "{\"Data\":{\"k\":\"" + new string('x', 32 * 1024 + 1) + "\"}}", 400, "LimitExceeded" },
        { "UpdateUserData", "{\"Data\":{\"k\":\"v\"},\"Pad\":\"" + new string('x', 64 * 1024) + "\"}", 400, "InvalidRequest" },
        { "UpdateUserData", "{\"Data\":{\"k\":\"v\"},\"Deep\":" + new string('[', 40) + new string(']', 40) + "}", 400, "InvalidRequest" },
        { "NoSuchCall", "{}", 400, "InvalidRequest" },
        { "UpdatePlayerStatistics", "{\"Statistics\":[{\"StatisticName\":\"s\",\"Value\":3000000000}]}", 400, "InvalidRequest" },
        { "UpdatePlayerStatistics", "{\"Statistics\":[{\"StatisticName\":\"s\",\"Value\":\"7\"}]}", 400, "InvalidRequest" },
        { "UpdatePlayerStatistics", "{}", 400, "InvalidRequest" },
        { "ExecuteFunction", "{\"FunctionParameter\":{}}", 400, "InvalidRequest" },
        { "UpdateUserTitleDisplayName", "{\"DisplayName\":\"ab\"}", 400, "InvalidParams" },
        { "UpdateUserTitleDisplayName", "{\"DisplayName\":\"" + new string('n', 26) + "\"}", 400, "InvalidParams" },
        { "UpdateUserTitleDisplayName", "{\"DisplayName\":\"bad\\u0007name\"}", 400, "InvalidParams" },
        { "GetLeaderboard", "{\"StatisticName\":\"s\",\"MaxResultsCount\":0}", 400, "InvalidParams" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_input_is_refused_with_a_clear_error_one_log_line_and_nothing_stored(string call, string body, int status, string error)
    {
        // A valid ticket is sent with each bad body, so the refusal is about the input and not
        // about the session.
        var (ticket, playerId) = await _server.Login("player-bad-input");
        // Counted after the login, so that only lines written by the bad call are examined below.
        var before = _server.Log.Lines.Count;

        var (answerStatus, answer) = await _server.Post(call, body, ticket);

        Assert.Equal(status, answerStatus);
        Assert.Equal(error, answer["error"]!.GetValue<string>());
        Assert.Equal(status, answer["code"]!.GetValue<int>());
        Assert.False(string.IsNullOrWhiteSpace(answer["errorMessage"]!.GetValue<string>()));
        Assert.Single(_server.Log.Lines.Skip(before));
        // The rows use the statistic name "s", so this one read covers what they tried to store:
        // user data, a statistic or a display name.
        var stored = await _server.Server.Store.Run(false, tx => (tx.GetUserData(playerId, null).Count, tx.GetStatistic(playerId, "s"), tx.FindAccount(playerId)!.DisplayName));
        Assert.Equal((0, (int?)null, (string?)null), stored);
    }

    [Fact]
    public async Task A_login_makes_the_account_once_and_answers_the_payload_asked_for()
    {
        var body = new JsonObject
        {
            ["CustomId"] = "device-1",
            ["CreateAccount"] = true,
            ["InfoRequestParameters"] = new JsonObject { ["GetPlayerProfile"] = true, ["GetUserAccountInfo"] = true },
        };
        // The same body is sent twice with CreateAccount set; only the first call may make an
        // account.
        var first = await _server.Data("LoginWithCustomID", body, null);
        var second = await _server.Data("LoginWithCustomID", body, null);

        Assert.True(first["NewlyCreated"]!.GetValue<bool>());
        Assert.False(second["NewlyCreated"]!.GetValue<bool>());
        Assert.Equal(first["PlayFabId"]!.GetValue<string>(), second["PlayFabId"]!.GetValue<string>());
        // Each login gets its own ticket, even for the same account.
        Assert.NotEqual(first["SessionTicket"]!.GetValue<string>(), second["SessionTicket"]!.GetValue<string>());
        // The ticket is URL-safe Base64 without padding. 32 bytes make 43 characters, so the two
        // replaced characters and one "=" give text that FromBase64String accepts.
        Assert.True(Convert.FromBase64String(first["SessionTicket"]!.GetValue<string>().Replace('-', '+').Replace('_', '/') + "=").Length == 32);
        var payload = second["InfoResultPayload"]!;
        Assert.Equal(second["PlayFabId"]!.GetValue<string>(), payload["PlayerProfile"]!["PlayerId"]!.GetValue<string>());
        Assert.Null(payload["AccountInfo"]!["FacebookInfo"]);

        // The database keeps neither the custom id nor a ticket in the clear.
        await _server.Server.DisposeAsync();
        // Read only after the server is disposed, when it no longer holds the files open.
        var all = DatabaseText();
        Assert.DoesNotContain("device-1", all);
        Assert.DoesNotContain(first["SessionTicket"]!.GetValue<string>(), all);
        await _server.Restart();
    }

    [Fact]
    public async Task Unknown_and_deleted_accounts_are_refused_and_sessions_need_a_valid_ticket()
    {
        // CreateAccount is left out, so an unknown id is an error and does not make an account.
        var unknown = await _server.Post("LoginWithCustomID", new JsonObject { ["CustomId"] = "nobody" });
        Assert.Equal((400, 1001, "AccountNotFound"), (unknown.Status, unknown.Body["errorCode"]!.GetValue<int>(), unknown.Body["error"]!.GetValue<string>()));

        var (ticket, playerId) = await _server.Login("soon-deleted");
        await _server.Server.DeleteAccount(playerId);
        // A deleted account answers 1322 and not the 1001 of an unknown one, so the server still
        // recognises the id.
        var deleted = await _server.Post("LoginWithCustomID", new JsonObject { ["CustomId"] = "soon-deleted" });
        Assert.Equal((400, 1322), (deleted.Status, deleted.Body["errorCode"]!.GetValue<int>()));
        // This ticket was issued before the deletion, which must end open sessions as well as
        // block new logins.
        var oldSession = await _server.Post("GetUserData", "{}", ticket);
        Assert.Equal((401, "NotAuthenticated"), (oldSession.Status, oldSession.Body["error"]!.GetValue<string>()));

        var none = await _server.Post("GetUserData", "{}");
        var wrong = await _server.Post("GetUserData", "{}", "not-a-ticket");
        Assert.Equal(401, none.Status);
        Assert.Equal(401, wrong.Status);

        var (fresh, _) = await _server.Login("expiring");
        // The two offsets enclose a lifetime of 24 hours. The successful call at 23.9 hours does
        // not prolong it, or the one at 24.1 would pass too.
        _server.Server.Clock.Offset = TimeSpan.FromHours(23.9);
        Assert.Equal(200, (await _server.Post("GetUserData", "{}", fresh)).Status);
        _server.Server.Clock.Offset = TimeSpan.FromHours(24.1);
        Assert.Equal(401, (await _server.Post("GetUserData", "{}", fresh)).Status);
    }

    [Fact]
    public async Task User_data_title_data_and_the_display_name_round_trip()
    {
        var (ticket, _) = await _server.Login("data-player");
        await _server.Data("UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["save_data"] = "{\"a\":1}", ["other"] = "x" }, ["Permission"] = "Public" }, ticket);
        // A null value removes its key, and keys that are not named stay: save_data keeps both its
        // value and its Public permission.
        await _server.Data("UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["other"] = null } }, ticket);

        // Keys without an entry are left out of the answer instead of coming back as null, both
        // the removed one and the one never set.
        var data = await _server.Data("GetUserData", new JsonObject { ["Keys"] = new JsonArray("save_data", "other", "absent") }, ticket);
        Assert.Equal(["save_data"], data["Data"]!.AsObject().Select(p => p.Key));
        Assert.Equal("{\"a\":1}", data["Data"]!["save_data"]!["Value"]!.GetValue<string>());
        Assert.Equal("Public", data["Data"]!["save_data"]!["Permission"]!.GetValue<string>());

        var title = await _server.Data("GetTitleData", new JsonObject { ["Keys"] = new JsonArray("game_meta", "absent") }, ticket);
        Assert.Equal(["game_meta"], title["Data"]!.AsObject().Select(p => p.Key));
        Assert.Contains("bundleId", title["Data"]!["game_meta"]!.GetValue<string>());

        // The name is stored without the surrounding spaces, and the login below must return that
        // trimmed form.
        var renamed = await _server.Data("UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = "  Ann Lee  " }, ticket);
        Assert.Equal("Ann Lee", renamed["DisplayName"]!.GetValue<string>());
        var login = await _server.Data(
            "LoginWithCustomID", new JsonObject { ["CustomId"] = "data-player", ["InfoRequestParameters"] = new JsonObject { ["GetPlayerProfile"] = true } }, null);
        Assert.Equal("Ann Lee", login["InfoResultPayload"]!["PlayerProfile"]!["DisplayName"]!.GetValue<string>());

        Assert.StartsWith("Key\tEnglish", await _server.Get(BackendServer.SheetPath));
    }

    [Fact]
    public async Task Functions_answer_their_value_or_the_two_error_texts_and_a_failing_one_changes_nothing()
    {
        var (ticket, playerId) = await _server.Login("function-player");
        // The argument is cloned because a JsonNode can have only one parent, and this one may
        // still belong to the request.
        _server.Server.Functions.Register("Echo", context => context.Argument?.DeepClone());
        _server.Server.Functions.Register("Boom", context =>
        {
            // The state is written before the throw, so the check after the loop can tell whether
            // a failing function's changes are rolled back.
            context.Data.SetState(context.PlayerId, "boom", "{}");
            throw new InvalidOperationException("exploded");
        });

        // Both call names must behave alike, so the same steps run for each.
        foreach (var call in new[] { "ExecuteFunction", "ExecuteCloudScript" })
        {
            var echo = await _server.Data(call, new JsonObject { ["FunctionName"] = "Echo", ["FunctionParameter"] = new JsonObject { ["n"] = 4 } }, ticket);
            Assert.Equal("{\"n\":4}", echo["FunctionResult"]!.ToJsonString());
            Assert.Null(echo["Error"]);

            // Function names are case-sensitive: "Echo" is registered and "echo" is not found.
            var missing = await _server.Data(call, new JsonObject { ["FunctionName"] = "echo" }, ticket);
            Assert.Equal("CloudScriptNotFound", missing["Error"]!["Error"]!.GetValue<string>());

            var before = _server.Log.Lines.Count;
            var boom = await _server.Data(call, new JsonObject { ["FunctionName"] = "Boom" }, ticket);
            // The caller gets a fixed text, while the exception's own message appears only in the
            // log line checked below. A function error also comes inside a successful answer, not
            // as a refused call.
            Assert.Equal("PlayFabErrorCode.", boom["Error"]!["Error"]!.GetValue<string>());
            Assert.Null(boom["FunctionResult"]);
            Assert.Contains("exploded", Assert.Single(_server.Log.Lines.Skip(before)));
        }

        Assert.Null(await _server.Server.Store.Run(false, tx => tx.GetState(playerId, "boom")));

        // The login's custom id is passed as advertisementId on purpose, so that the search of the
        // file below has something to find if it were stored as sent.
        var report = await _server.Data(
            "ExecuteFunction",
            new JsonObject { ["FunctionName"] = "ReportRewardedAd", ["FunctionParameter"] = new JsonObject { ["userId"] = playerId, ["advertisementId"] = "function-player", ["placement"] = "p" } },
            ticket);
        Assert.Equal(200, report["FunctionResult"]!["code"]!.GetValue<int>());
        var stored = await _server.Server.Store.Run(false, tx => tx.CountReports("ReportRewardedAd"));
        Assert.Equal(1, stored);

        // The report's advertisementId is the login's custom id, the account's credential: only its hash is kept.
        await _server.Server.DisposeAsync();
        Assert.DoesNotContain("function-player", DatabaseText());
        await _server.Restart();
    }

    /// <summary>
    /// Recent commits may still be in the write-ahead file, so it is added when present. Bytes that
    /// are not valid UTF-8 become replacement characters, but plain ASCII text such as an id stays
    /// searchable. Call it after the server is disposed.
    /// </summary>
    private string DatabaseText()
    {
        var path = _server.DatabasePath;
        byte[] bytes = [.. File.ReadAllBytes(path), .. File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : []];
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    [Fact]
    public async Task Leaderboards_rank_highest_first_from_zero_and_friends_are_the_linked_facebook_friends()
    {
        var players = new List<(string Ticket, string Id)>();
        for (int i = 0; i < 5; i++)
        {
            var player = await _server.Login("board-" + i);
            players.Add(player);
            // The scores are 5, 15, 25, 35 and 45, so the last player leads and the first comes
            // last.
            await _server.Data("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "iq", ["Value"] = (i * 10) + 5 }) }, player.Ticket);
        }

        // Starting at position 1 skips the leader with 45. Asking for 250 rows is no error; the
        // four that remain come back.
        var top = await _server.Data("GetLeaderboard", new JsonObject { ["StatisticName"] = "iq", ["StartPosition"] = 1, ["MaxResultsCount"] = 250 }, players[0].Ticket);
        var rows = top["Leaderboard"]!.AsArray();
        Assert.Equal([35, 25, 15, 5], rows.Select(r => r!["StatValue"]!.GetValue<int>()));
        Assert.Equal([1, 2, 3, 4], rows.Select(r => r!["Position"]!.GetValue<int>()));

        // With room for a single row, the answer is the player's own. Three scores are above 15,
        // which gives position 3 counted from zero.
        var around = await _server.Data("GetLeaderboardAroundPlayer", new JsonObject { ["StatisticName"] = "iq", ["MaxResultsCount"] = 1 }, players[1].Ticket);
        var mine = Assert.Single(around["Leaderboard"]!.AsArray());
        Assert.Equal((players[1].Id, 3, 15), (mine!["PlayFabId"]!.GetValue<string>(), mine["Position"]!.GetValue<int>(), mine["StatValue"]!.GetValue<int>()));

        // Each of the two users names the other as a friend, and the tokens stand for their logins
        // at Facebook.
        await _server.Server.RegisterFacebookUser("token-0", new FacebookUser("fb0", "Zero", ["fb3"]));
        await _server.Server.RegisterFacebookUser("token-3", new FacebookUser("fb3", "Three", ["fb0"]));
        await _server.Data("LinkFacebookAccount", new JsonObject { ["AccessToken"] = "token-0" }, players[0].Ticket);
        await _server.Data("LinkFacebookAccount", new JsonObject { ["AccessToken"] = "token-3" }, players[3].Ticket);
        // Player 3 already holds this Facebook user, so a second account cannot take it over.
        var claimed = await _server.Post("LinkFacebookAccount", new JsonObject { ["AccessToken"] = "token-3" }, players[2].Ticket);
        Assert.Equal("LinkedAccountAlreadyClaimed", claimed.Body["error"]!.GetValue<string>());

        var friends = await _server.Data("GetFriendLeaderboard", new JsonObject { ["StatisticName"] = "iq", ["IncludeFacebookFriends"] = true }, players[0].Ticket);
        // The caller is part of the friend board, and positions are counted anew among its rows:
        // 35 is 0 and 5 is 1, though on the full board they stand at 1 and 4.
        Assert.Equal([(players[3].Id, 0), (players[0].Id, 1)], friends["Leaderboard"]!.AsArray().Select(r => (r!["PlayFabId"]!.GetValue<string>(), r["Position"]!.GetValue<int>())));

        // No custom id is sent: the linked Facebook user alone leads to the account.
        var facebook = await _server.Data(
            "LoginWithFacebook", new JsonObject { ["AccessToken"] = "token-3", ["InfoRequestParameters"] = new JsonObject { ["GetUserAccountInfo"] = true } }, null);
        Assert.Equal(players[3].Id, facebook["PlayFabId"]!.GetValue<string>());
        Assert.Equal("Three", facebook["InfoResultPayload"]!["AccountInfo"]!["FacebookInfo"]!["FullName"]!.GetValue<string>());
        var badToken = await _server.Post("LoginWithFacebook", new JsonObject { ["AccessToken"] = "forged" });
        Assert.Equal("InvalidFacebookToken", badToken.Body["error"]!.GetValue<string>());

        await _server.Data("UnlinkFacebookAccount", new JsonObject(), players[3].Ticket);
        // Unlinking twice is an error, which also shows that the first call removed the link.
        var again = await _server.Post("UnlinkFacebookAccount", "{}", players[3].Ticket);
        Assert.Equal("AccountNotLinked", again.Body["error"]!.GetValue<string>());
        var device = await _server.Post("LinkAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = "d" }, players[3].Ticket);
        Assert.Equal((400, "NotSupported"), (device.Status, device.Body["error"]!.GetValue<string>()));
    }

    [Fact]
    public async Task The_offline_switch_answers_1123_for_every_call()
    {
        var (ticket, _) = await _server.Login("offline-player");
        _server.Server.Offline = true;
        var login = await _server.Post("LoginWithCustomID", new JsonObject { ["CustomId"] = "offline-player" });
        var data = await _server.Post("GetUserData", "{}", ticket);
        // Switched back before the assertions, because the last one needs the server to answer
        // normally again.
        _server.Server.Offline = false;

        Assert.Equal((503, 1123), (login.Status, login.Body["errorCode"]!.GetValue<int>()));
        Assert.Equal((503, "ServiceUnavailable"), (data.Status, data.Body["error"]!.GetValue<string>()));
        // The ticket from before the outage still works, so going offline does not end sessions.
        Assert.Equal(200, (await _server.Post("GetUserData", "{}", ticket)).Status);
    }
}
