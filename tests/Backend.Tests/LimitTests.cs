/*
 * Drives the server over HTTP up to and past its default limits on user data, statistics, progress
 * ids, reports and new accounts, and checks which display names it takes. Most tests follow one
 * path: log in, fill the allowance, send one request more, then compare the answer's status, error
 * name and message with what the store holds. The store is read directly so that a refusal is
 * proved by the data and not by the answer alone. Time limits are tested by moving the server's
 * clock offset, not by waiting.
 */
using System.Text.Json.Nodes;
using Backend.Functions;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>What one player or one address may take of the shared server: each limit refuses (or bounds) and names itself.</summary>
public sealed class LimitTests : IAsyncLifetime
{
    private InProcessServer _server = null!;

    /// <summary>
    /// Each test case gets its own server, so counters such as the accounts created per minute
    /// start at zero and no case uses up another's allowance.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.Start();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public static TheoryData<string, int, string> UserDataCases => new()
    {
        // what is sent, how many entries of it are kept, the limit the refusal names
        { "one value just over 32 KiB", 0, "value-size" },
        { "65 keys one at a time", 64, "key-count" },
        { "9 values of 30 KiB one at a time", 8, "total-size" },
    };

    [Theory]
    [MemberData(nameof(UserDataCases))]
    public async Task User_data_past_a_cap_is_refused_naming_it_and_keeps_what_was_there(string what, int kept, string limit)
    {
        var (ticket, playerId) = await _server.Login("user-data-" + what.Length);
        // Each case crosses one cap: a single value of 32,769 characters, a 65th key, or nine
        // values of 30 KiB, where eight make 240 KiB and the ninth would make 270 KiB.
        var writes = what switch
        {
            "one value just over 32 KiB" => [new JsonObject { ["k"] = new string('x', (32 * 1024) + 1) }],
            "65 keys one at a time" => Enumerable.Range(0, 65).Select(i => new JsonObject { ["key" + i] = "v" }).ToList(),
            _ => Enumerable.Range(0, 9).Select(i => new JsonObject { ["big" + i] = new string('y', 30 * 1024) }).ToList(),
        };

        (int Status, JsonObject Body) last = default;
        // Only the last answer is kept, since that is the write that must be refused; the count
        // kept in the store shows that the earlier ones went in.
        foreach (var data in writes) last = await _server.Post("UpdateUserData", new JsonObject { ["Data"] = data }, ticket);

        Assert.Equal((400, "LimitExceeded", 1214), (last.Status, (string?)last.Body!["error"], (int)last.Body["errorCode"]!));
        Assert.Contains(limit, (string?)last.Body["errorMessage"]);
        // The count is taken in the store as well as through GetUserData, because GetUserData
        // bounds its own answer and could hide entries stored past the cap.
        Assert.Equal(kept, await _server.Server.Store.Run(false, tx => tx.GetUserData(playerId, null).Count));
        var answer = await _server.Data("GetUserData", new JsonObject(), ticket);
        Assert.Equal(kept, answer["Data"]!.AsObject().Count);
    }

    [Fact]
    public async Task GetUserData_answers_no_more_than_the_caps_even_from_a_database_made_before_them()
    {
        var (ticket, playerId) = await _server.Login("old-hoard");
        // Writing through the store goes round the request handler and its caps, which is how 100
        // values of 10 KiB, about 1,000 KiB, can get in.
        await _server.Server.Store.Run(true, tx =>
        {
            for (int i = 0; i < 100; i++) tx.SetUserData(playerId, "k" + i.ToString("D3"), new string('z', 10 * 1024), "Private", 0);
            return true;
        });

        var answer = await _server.Data("GetUserData", new JsonObject(), ticket);

        // 256 KiB in all holds 25 values of 10 KiB
        Assert.Equal(25, answer["Data"]!.AsObject().Count);
    }

    [Fact]
    public async Task Statistic_names_past_the_cap_are_refused_naming_it()
    {
        var (ticket, playerId) = await _server.Login("many-stats");
        // The names s0 to s63 fill the 64 places in one request, so s64 is the first name past the
        // cap.
        var first = new JsonArray([.. Enumerable.Range(0, 64).Select(i => new JsonObject { ["StatisticName"] = "s" + i, ["Value"] = i })]);
        await _server.Data("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = first }, ticket);

        var more = await _server.Post("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "s64", ["Value"] = 1 }) }, ticket);
        // s3 is already stored, so a new value for it adds no name and must pass even with the
        // allowance full.
        var same = await _server.Post("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "s3", ["Value"] = 99 }) }, ticket);

        Assert.Equal((400, "LimitExceeded"), (more.Status, (string?)more.Body["error"]));
        Assert.Contains("statistics-name", (string?)more.Body["errorMessage"]);
        Assert.Equal(200, same.Status);
        Assert.Null(await _server.Server.Store.Run(false, tx => tx.GetStatistic(playerId, "s64")));
    }

    [Fact]
    public async Task Many_unknown_progress_ids_are_dropped_and_logged_once()
    {
        var (ticket, playerId) = await _server.Login("id-flood");
        // Lines logged by the start and the login are skipped later by this count.
        var before = _server.Log.Lines.Count;
        for (int upload = 0; upload < 5; upload++)
        {
            var quests = new JsonArray([.. Enumerable.Range(0, 500).Select(i => new JsonObject { ["id"] = "junk_" + upload + "_" + i, ["progress"] = 1 })]);
            // The known id comes after 500 unknown ones, so it is kept only if dropping those does
            // not end the upload.
            quests.Add(new JsonObject { ["id"] = "first_ad", ["progress"] = 1 });
            var answer = await _server.Function("UploadProgress", new JsonObject { ["quests"] = quests }, ticket);
            Assert.Equal(200, (int)answer!["code"]!);
        }

        var stored = await _server.Server.Store.Run(false, tx => tx.GetState(playerId, ProgressFunctions.StateKey));
        var kept = JsonNode.Parse(stored!)!["quests"]!.AsArray();
        Assert.Equal(["first_ad"], kept.Select(q => (string?)q!["id"]));
        // Five uploads bring 2,500 unknown ids but may leave just one log line, and the number in
        // it is that of a single upload.
        var logged = Assert.Single(_server.Log.Lines.Skip(before), line => line.Contains("does not name", StringComparison.Ordinal));
        Assert.Contains(" 500 records", logged);
    }

    [Fact]
    public async Task Reports_past_sixty_a_minute_answer_429_naming_the_limit_and_store_nothing()
    {
        var (ticket, _) = await _server.Login("chatty");
        var report = new JsonObject { ["FunctionName"] = "ReportInterstitialAd", ["FunctionParameter"] = new JsonObject { ["placement"] = "p" } };
        // Moves the clock to the next full minute: at 42 seconds past, the offset is 18. Otherwise
        // the 60 reports could spread over two minutes and the 61st would be accepted.
        _server.Server.Clock.Offset = TimeSpan.FromSeconds(60 - (_server.Server.Clock.Now % 60)); // at the start of a minute
        for (int i = 0; i < 60; i++) await _server.Data("ExecuteFunction", report, ticket);

        var refused = await _server.Post("ExecuteFunction", report, ticket);

        Assert.Equal((429, "TooManyRequests", 1199), (refused.Status, (string?)refused.Body["error"], (int)refused.Body["errorCode"]!));
        Assert.Contains("report limit", (string?)refused.Body["errorMessage"]);
        Assert.Equal(60, await _server.Server.Store.Run(false, tx => tx.CountReports("ReportInterstitialAd")));
        // A minute later the same report is accepted again, so the refusal lasts only for the
        // minute that was full.
        _server.Server.Clock.Offset += TimeSpan.FromSeconds(60);
        Assert.Equal(200, (await _server.Post("ExecuteFunction", report, ticket)).Status);
    }

    [Fact]
    public async Task Account_creation_past_thirty_a_minute_from_one_address_answers_429_and_logins_still_work()
    {
        for (int i = 0; i < 30; i++) await _server.Login("new-" + i);

        var refused = await _server.Post("LoginWithCustomID", new JsonObject { ["CustomId"] = "new-30", ["CreateAccount"] = true });
        // new-3 already exists, so this request creates nothing even with CreateAccount set, and
        // the spent allowance must not stop it.
        var existing = await _server.Post("LoginWithCustomID", new JsonObject { ["CustomId"] = "new-3", ["CreateAccount"] = true });

        Assert.Equal((429, "TooManyRequests", 1199), (refused.Status, (string?)refused.Body["error"], (int)refused.Body["errorCode"]!));
        Assert.Contains("account-creation", (string?)refused.Body["errorMessage"]);
        Assert.Equal(200, existing.Status);
        // Without CreateAccount an unknown id is answered with AccountNotFound, which proves that
        // the refused request left no account behind.
        var unknown = await _server.Post("LoginWithCustomID", new JsonObject { ["CustomId"] = "new-30" });
        Assert.Equal("AccountNotFound", (string?)unknown.Body["error"]);
    }

    /// <summary>
    /// The first two names hold only invisible characters and spaces; the other three mix visible
    /// letters with characters that steer text direction.
    /// </summary>
    [Theory]
    [InlineData("\u200B\u200B\u200B")]
    [InlineData("\uFEFF \uFEFF \u2060")]
    [InlineData("Ann\u202EeeL")]
    [InlineData("\u2067Ann Lee")]
    [InlineData("Ann\u200FLee")]
    public async Task Display_names_that_look_empty_or_reorder_text_are_refused(string name)
    {
        var (ticket, playerId) = await _server.Login("names");

        var answer = await _server.Post("UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = name }, ticket);

        Assert.Equal((400, "InvalidParams"), (answer.Status, (string?)answer.Body["error"]));
        Assert.Null(await _server.Server.Store.Run(false, tx => tx.FindAccount(playerId)!.DisplayName));
    }

    [Fact]
    public async Task Display_names_are_stored_NFC_normalised()
    {
        var (ticket, playerId) = await _server.Login("nfc");

        // The name is sent as a plain e followed by a combining accent, nine characters in all,
        // and must come back and be stored with the single character U+00E9, eight in all.
        var answer = await _server.Data("UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = "Cafe\u0301 Lee" }, ticket);

        Assert.Equal("Caf\u00E9 Lee", (string?)answer["DisplayName"]);
        Assert.Equal("Caf\u00E9 Lee", await _server.Server.Store.Run(false, tx => tx.FindAccount(playerId)!.DisplayName));
    }
}
