/*
 * Drives the wallet, quest, achievement and version functions through HTTP as one logged-in
 * player. The helpers build the records a client would send, Call posts them with the current
 * ticket, and Wallet reads the balance back from the server instead of trusting the answer of a
 * claim. xUnit makes a new instance for each test case and runs InitializeAsync before it, so the
 * cases share no server field or ticket. Expected records are compared as JSON text, which makes
 * the property order in the helpers part of the check.
 */
using System.Text.Json.Nodes;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>
/// The wallet and progress functions over HTTP: the server decides every balance, claim and cooldown, and takes
/// only progress counts from the client. Title data: <see cref="TestServer.ProgressTrackerConfig"/>.
/// </summary>
public sealed class ProgressFunctionTests : IAsyncLifetime
{
    private InProcessServer _server = null!;
    private string _ticket = null!;

    /// <summary>
    /// The tests below count on this player starting with an empty wallet and no progress.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await TestServer.Start();
        (_ticket, _) = await _server.Login("progress-player");
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The ticket is read at the time of the call, so a test that logs in again only has to replace
    /// the field.
    /// </summary>
    private Task<JsonNode?> Call(string name, JsonNode? argument = null) => _server.Function(name, argument, _ticket);

    /// <summary>
    /// Returns the spendable balance and the total ever earned; a spend lowers the first and leaves
    /// the second.
    /// </summary>
    private async Task<(int Credits, int Earned)> Wallet()
    {
        var wallet = await Call("GetWallet", new JsonObject());
        Assert.Equal(200, (int)wallet!["code"]!);
        return ((int)wallet["cobriCredits"]!, (int)wallet["totalCobriCreditsEarned"]!);
    }

    /// <summary>
    /// The properties stand in the order the server writes them. Reordering them would break the
    /// ToJsonString comparisons, though the data stayed the same.
    /// </summary>
    private static JsonObject Quest(string id, int progress, bool claimed = false, long unlock = 0, int completed = 0) => new()
    {
        ["unlockTimestamp"] = unlock,
        ["id"] = id,
        ["rewardClaimed"] = claimed,
        ["progress"] = progress,
        ["completedTimesAmount"] = completed,
    };

    /// <summary>
    /// The steps are given in order and currentStep is a zero-based index into them. The property
    /// order matters here as it does for quests.
    /// </summary>
    private static JsonObject Achievement(string id, int current, params (bool Claimed, int Progress)[] steps)
    {
        var list = new JsonArray();
        foreach (var (claimed, progress) in steps) list.Add(new JsonObject { ["rewardClaimed"] = claimed, ["progress"] = progress });
        return new JsonObject { ["steps"] = list, ["currentStep"] = current, ["id"] = id };
    }

    private static JsonObject Claim(JsonObject data) => new() { ["data"] = data, ["version"] = 1, ["bundle"] = "b" };

    [Fact]
    public async Task A_new_player_has_an_empty_wallet_and_no_stored_progress()
    {
        Assert.Equal((0, 0), await Wallet());
        var summary = await Call("GetProgressSummary");
        Assert.Equal(0, (int)summary!["totalProgress"]!);
        Assert.Equal(string.Empty, (string?)summary["md5"]);
        var progress = await Call("GetProgress");
        Assert.Empty(progress!["quests"]!.AsArray());
        Assert.Empty(progress["achievements"]!.AsArray());
    }

    /// <summary>
    /// The balance is 10, so 11 is the first amount too large. The other cases are zero, a
    /// negative, a fraction, a number sent as text, text that is not JSON and a missing amount.
    /// </summary>
    [Theory]
    [InlineData("{\"amount\":0}")]
    [InlineData("{\"amount\":-5}")]
    [InlineData("{\"amount\":11}")]
    [InlineData("{\"amount\":1.5}")]
    [InlineData("{\"amount\":\"4\"}")]
    [InlineData("not json")]
    [InlineData("{}")]
    public async Task A_spend_outside_one_to_the_balance_is_refused_and_changes_nothing(string argument)
    {
        // Claiming this quest pays 10, which gives the refused spend a balance it could wrongly
        // change.
        await Call("ClaimQuestReward", Claim(Quest("first_ad", 1)));

        // The argument travels as a JSON string that itself holds JSON, not as an object, so the
        // function has to parse the text inside.
        var answer = await Call("SpendMirrals", JsonValue.Create(argument));

        Assert.Equal(400, (int)answer!["code"]!);
        Assert.Equal(10, (int)answer["wallet"]!["cobriCredits"]!);
        Assert.Equal((10, 10), await Wallet());
    }

    [Fact]
    public async Task A_spend_lowers_the_balance_only()
    {
        await Call("ClaimQuestReward", Claim(Quest("first_ad", 1)));

        var answer = await Call("SpendMirrals", JsonValue.Create("{\"amount\":4}"));

        Assert.Equal(200, (int)answer!["code"]!);
        Assert.Equal(6, (int)answer["wallet"]!["cobriCredits"]!);
        Assert.Equal((6, 10), await Wallet());
    }

    [Fact]
    public async Task An_upload_keeps_the_server_flags_clamps_progress_and_recomputes_the_summary()
    {
        // Claim flags, the unlock time, the completion count, the total and the hash are all made
        // up here, and the progress counts exceed their targets.
        var forged = new JsonObject
        {
            ["achievements"] = new JsonArray(Achievement("levels", 1, (true, 50), (true, 99))),
            ["quests"] = new JsonArray(Quest("first_ad", 99, claimed: true, unlock: 99, completed: 7), Quest("unknown", 4)),
            ["totalProgress"] = 100000,
            ["md5"] = "forged",
        };

        var answer = await Call("UploadProgress", forged);

        Assert.Equal(200, (int)answer!["code"]!);
        var stored = await Call("GetProgress");
        // Progress is cut to each step's target, 50 to 10 and 99 to 30, and both claim flags fall
        // back to false because the server has paid nothing.
        Assert.Equal(Achievement("levels", 1, (false, 10), (false, 30)).ToJsonString(), stored!["achievements"]![0]!.ToJsonString());
        Assert.Equal(Quest("first_ad", 1).ToJsonString(), stored["quests"]![0]!.ToJsonString());
        Assert.Single(stored["quests"]!.AsArray()); // an id the config does not name is not kept
        var summary = await Call("GetProgressSummary");
        // steps 11 + 31, the configured quest 1 + 10; the unknown quest adds nothing
        Assert.Equal(53, (int)summary!["totalProgress"]!);
        // Both functions must give the hash the server computed over the stored lists, or a client
        // would see a difference that is not there.
        Assert.Equal((string?)stored["md5"], (string?)summary["md5"]);
        Assert.NotEqual("forged", (string?)summary["md5"]);
    }

    [Fact]
    public async Task A_one_off_quest_pays_once_whatever_the_client_says_of_its_flag()
    {
        // No upload comes first: a claim carries its own record, and the server judges completion
        // from the progress in it.
        var notComplete = await Call("ClaimQuestReward", Claim(Quest("first_ad", 0)));
        var unknown = await Call("ClaimQuestReward", Claim(Quest("no_such_quest", 5)));
        var paid = await Call("ClaimQuestReward", Claim(Quest("first_ad", 1)));
        // The record says unclaimed, yet the answer is 403, because the flag stored by the paid
        // claim decides.
        var again = await Call("ClaimQuestReward", Claim(Quest("first_ad", 1, claimed: false)));

        Assert.Equal([400, 404, 200, 403], new[] { notComplete, unknown, paid, again }.Select(a => (int)a!["code"]!));
        Assert.Equal(Quest("first_ad", 1, claimed: true, completed: 1).ToJsonString(), paid!["quest"]!.ToJsonString());
        Assert.Equal(10, (int)paid["wallet"]!["cobriCredits"]!);
        Assert.Equal((10, 10), await Wallet());
    }

    [Fact]
    public async Task A_record_the_client_leaves_out_of_an_upload_keeps_its_claim()
    {
        await Call("ClaimQuestReward", Claim(Quest("first_ad", 1)));
        // This upload leaves first_ad out and the next one sends it back as unclaimed. If the gap
        // dropped the stored record, the claim below would pay a second time.
        await Call("UploadProgress", new JsonObject { ["achievements"] = new JsonArray(), ["quests"] = new JsonArray(Quest("daily_win", 1)) });
        await Call("UploadProgress", new JsonObject { ["quests"] = new JsonArray(Quest("first_ad", 1)) });

        var again = await Call("ClaimQuestReward", Claim(Quest("first_ad", 1)));

        Assert.Equal(403, (int)again!["code"]!);
        Assert.Equal((10, 10), await Wallet());
    }

    [Fact]
    public async Task A_repeatable_quest_starts_over_behind_its_cooldown_which_ends_after_its_last_second()
    {
        var first = await Call("ClaimQuestReward", Claim(Quest("daily_win", 3)));
        // Read after the claim, so the unlock time cannot lie more than 86400 seconds ahead of it;
        // the 5 seconds below allow for a slow call.
        var now = _server.Server.Clock.Now;
        var unlock = (long)first!["quest"]!["unlockTimestamp"]!;
        Assert.InRange(unlock, now + 86400 - 5, now + 86400);
        // A repeatable quest is not marked as claimed. Its progress returns to 0, its count rises
        // to 1 and the unlock time alone blocks the next claim.
        Assert.Equal(Quest("daily_win", 0, unlock: unlock, completed: 1).ToJsonString(), first["quest"]!.ToJsonString());

        var onCooldown = await Call("ClaimQuestReward", Claim(Quest("daily_win", 3)));
        // a day later the session has expired as well: log in again. The clock is held at each second, so
        // that a slow login or call cannot carry the claim past the second it is meant for.
        _server.Server.Clock.FrozenAt = unlock;
        (_ticket, _) = await _server.Login("progress-player");
        // The clock equals the unlock time here and the claim is still refused: the quest opens
        // only when the time is past it, at unlock + 1.
        var atTheUnlockSecond = await Call("ClaimQuestReward", Claim(Quest("daily_win", 3)));
        _server.Server.Clock.FrozenAt = unlock + 1;
        var after = await Call("ClaimQuestReward", Claim(Quest("daily_win", 3)));

        Assert.Equal([200, 403, 403, 200], new[] { first, onCooldown, atTheUnlockSecond, after }.Select(a => (int)a!["code"]!));
        Assert.Equal(2, (int)after!["quest"]!["completedTimesAmount"]!);
        // Two of the four claims were paid, and together they make 10.
        Assert.Equal((10, 10), await Wallet());
    }

    /// <summary>
    /// The step with target 10 pays 2 and the one with target 30 pays 5, so claiming both at once
    /// gives 7. In the second row the paid claim moves currentStep to 1 and the new step starts
    /// with the 10 already reached, although the client sent a single step.
    /// </summary>
    public static TheoryData<JsonObject, int, int, string> AchievementClaims => new()
    {
        // record sent, answer code, Mirral paid, record after
        { Achievement("levels", 0, (false, 9)), 400, 0, "" },
        { Achievement("levels", 0, (false, 10)), 200, 2, Achievement("levels", 1, (true, 10), (false, 10)).ToJsonString() },
        // overshoot moved past step 0 before its claim: the claim pays it with the current step
        { Achievement("levels", 1, (false, 10), (false, 30)), 200, 7, Achievement("levels", 1, (true, 10), (true, 30)).ToJsonString() },
        // ...and pays it alone while the current step is not reached, staying on the current step
        { Achievement("levels", 1, (false, 10), (false, 15)), 200, 2, Achievement("levels", 1, (true, 10), (false, 15)).ToJsonString() },
        { Achievement("no_such_achievement", 0, (false, 10)), 404, 0, "" },
    };

    [Theory]
    [MemberData(nameof(AchievementClaims))]
    public async Task An_achievement_claim_pays_every_reached_unclaimed_step(JsonObject sent, int code, int paid, string after)
    {
        var answer = await Call("ClaimAchievementReward", Claim(sent));

        Assert.Equal(code, (int)answer!["code"]!);
        // Nothing is spent, so balance and total earned are equal; a refused claim must leave both
        // at 0.
        Assert.Equal((paid, paid), await Wallet());
        // Refusals have no record to compare, which is why their rows carry an empty text.
        if (code == 200) Assert.Equal(after, answer["achievement"]!.ToJsonString());
    }

    [Fact]
    public async Task A_claimed_achievement_step_cannot_be_claimed_again_by_forging_its_flag()
    {
        await Call("ClaimAchievementReward", Claim(Achievement("levels", 1, (false, 10), (false, 30))));

        // The same record is sent again with both flags false. The steps are reached, so the
        // refusal can only come from the stored claims: 403, not the 400 of an unreached step.
        var again = await Call("ClaimAchievementReward", Claim(Achievement("levels", 1, (false, 10), (false, 30))));

        Assert.Equal(403, (int)again!["code"]!);
        Assert.Equal((7, 7), await Wallet());
    }

    /// <summary>
    /// Each argument is valid JSON of the wrong shape: a text for a list, a text for a number, a
    /// claim without its data and a number for the steps.
    /// </summary>
    [Theory]
    [InlineData("UploadProgress", "{\"quests\":\"many\"}")]
    [InlineData("UploadProgress", "{\"quests\":[{\"id\":\"first_ad\",\"progress\":\"1\"}]}")]
    [InlineData("ClaimQuestReward", "{\"version\":1}")]
    [InlineData("ClaimAchievementReward", "{\"data\":{\"id\":\"levels\",\"steps\":5}}")]
    public async Task A_malformed_argument_is_refused_with_400_and_stores_nothing(string function, string argument)
    {
        var answer = await Call(function, JsonNode.Parse(argument));

        Assert.Equal(400, (int)answer!["code"]!);
        // The summary is computed from stored records, so a total of 0 shows that none were kept.
        Assert.Equal(0, (int)(await Call("GetProgressSummary"))!["totalProgress"]!);
    }

    [Fact]
    public async Task The_version_answers_the_published_one()
    {
        var answer = await Call("GetVersion", new JsonObject { ["bundleId"] = "b" });

        Assert.Equal(200, (int)answer!["code"]!);
        Assert.Equal(BackendSettings.OwnVersion, (string?)answer["version"]);
    }
}
