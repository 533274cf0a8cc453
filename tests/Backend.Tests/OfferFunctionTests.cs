/*
 * Takes offers through their states (listed, accepted, completed, claimed or deleted) over HTTP,
 * and checks that steps out of order are refused. The player's calls carry a ticket, while
 * completion comes from the server object or the operator's command, since the player has no
 * function for it. InitializeAsync writes two offers and one icon into the title folder and
 * restarts the server before logging in. Payouts are checked through the wallet, so a double
 * payment would show.
 */
using System.Text.Json.Nodes;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>
/// The offer wall's functions over HTTP: shipped offers with per-player state, completion only on the server's
/// side and never after the time limit, one payout per offer, the outside wall's queue, and the served icons.
/// </summary>
public sealed class OfferFunctionTests : IAsyncLifetime
{
    /// <summary>
    /// The two offers differ where the tests need it: p has a limit of 24 hours and an icon path on
    /// this server, o has the limit 0, meaning none, and an icon on another host.
    /// </summary>
    private const string Offers = """
        {"offers": [
          {"title": "Puzzle", "id": "p", "titleId": "t", "hoursLimit": 24, "reward": 40, "iconUrl": "/offers/icons/p.png", "storeUrl": "https://store.example.com/p", "desc": "d"},
          {"title": "Open", "id": "o", "titleId": "t", "hoursLimit": 0, "reward": 25, "iconUrl": "https://cdn.example.com/o.png", "storeUrl": "", "desc": ""}
        ]}
        """;

    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];

    private InProcessServer _server = null!;
    private string _ticket = null!;
    private string _player = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.Start();
        var title = Path.Combine(_server.Folder, "title");
        File.WriteAllText(Path.Combine(title, "CustomOffers.json"), Offers);
        Directory.CreateDirectory(Path.Combine(title, TitleData.OfferIconsFolder));
        File.WriteAllBytes(Path.Combine(title, TitleData.OfferIconsFolder, "p.png"), Png);
        // The server was started before these files were written, so it needs the restart to pick
        // them up; the login follows so that its ticket comes from the restarted server.
        await _server.Restart();
        (_ticket, _player) = await _server.Login("offer-player");
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private Task<JsonNode?> Call(string name, string offer = "p") =>
        _server.Function(name, new JsonObject { ["offerId"] = offer, ["titleId"] = "t" }, _ticket);

    /// <summary>
    /// Single throws when the offer is missing or listed twice, so each use also checks that the
    /// wall shows it exactly once.
    /// </summary>
    private async Task<JsonNode> Listed(string id)
    {
        var wall = await _server.Function("GetOfferWalls", null, _ticket);
        Assert.Equal(200, (int)wall!["code"]!);
        return wall["offers"]!.AsArray().Single(o => (string?)o!["config"]!["id"] == id)!;
    }

    private static void AssertRefused(JsonNode? answer, int code) => Assert.Equal(code, (int)answer!["code"]!);

    [Fact]
    public async Task An_offer_goes_from_accepted_through_the_servers_completion_to_one_payout()
    {
        var listed = await Listed("p");
        // An icon path on this server is sent out with the server's own address in front; the test
        // with the time limit shows that a full address is left alone.
        Assert.Equal(_server.Server.Url + "/offers/icons/p.png", (string?)listed["config"]!["iconUrl"]);
        Assert.Equal(0, (long)listed["data"]!["startTimestamp"]!);

        AssertRefused(await Call("ClaimOfferReward"), 403);
        // CompleteOffer returns the reason for a refusal, or null when the offer was completed.
        Assert.Equal("The player has not accepted the offer.", await _server.Server.CompleteOffer(_player, "p"));

        var accepted = await Call("AcceptOffer");
        Assert.Equal(200, (int)accepted!["code"]!);
        Assert.InRange((long)accepted["offer"]!["startTimestamp"]!, _server.Server.Clock.Now - 2, _server.Server.Clock.Now);
        AssertRefused(await Call("AcceptOffer"), 403);
        // Accepting is not enough for a payout: until the server completes the offer, a claim is
        // refused.
        AssertRefused(await Call("ClaimOfferReward"), 403);

        Assert.Null(await _server.Server.CompleteOffer(_player, "p"));
        Assert.True((bool)(await Listed("p"))["data"]!["completed"]!);

        var claimed = await Call("ClaimOfferReward");
        Assert.Equal(200, (int)claimed!["code"]!);
        Assert.Equal(40, (int)claimed["wallet"]!["cobriCredits"]!);
        Assert.True((bool)claimed["offer"]!["claimed"]!);
        AssertRefused(await Call("ClaimOfferReward"), 403);
        // Total earnings are read after the refused second claim and must still be 40.
        var wallet = await _server.Function("GetWallet", null, _ticket);
        Assert.Equal(40, (int)wallet!["totalCobriCreditsEarned"]!);
    }

    [Fact]
    public async Task An_offer_past_its_time_limit_can_no_longer_be_completed_one_without_a_limit_always_can()
    {
        await Call("AcceptOffer", "p");
        await Call("AcceptOffer", "o");
        // At least 24 hours have now passed since the offers were accepted, which is enough to end
        // p's time. The login after the jump takes a fresh ticket for the same player.
        _server.Server.Clock.Offset = TimeSpan.FromHours(24);
        (_ticket, _) = await _server.Login("offer-player");

        Assert.Equal("The offer's time limit is over.", await _server.Server.CompleteOffer(_player, "p"));
        Assert.False((bool)(await Listed("p"))["data"]!["completed"]!);
        // The limit 0 never runs out, so the same jump leaves o open to completion.
        Assert.Null(await _server.Server.CompleteOffer(_player, "o"));
        Assert.Equal("https://cdn.example.com/o.png", (string?)(await Listed("o"))["config"]!["iconUrl"]);
    }

    [Theory]
    [InlineData("AcceptOffer")]
    [InlineData("DeleteOffer")]
    [InlineData("ClaimOfferReward")]
    public async Task An_unknown_offer_is_refused_with_404_and_a_deleted_one_cannot_be_accepted(string function)
    {
        AssertRefused(await Call(function, "nope"), 404);
        // An offer can be deleted without having been accepted, and it stays on the wall marked as
        // deleted.
        Assert.Equal(200, (int)(await Call("DeleteOffer"))!["code"]!);
        Assert.True((bool)(await Listed("p"))["data"]!["deleted"]!);
        if (function != "DeleteOffer") AssertRefused(await Call(function), 403);
    }

    [Fact]
    public async Task The_outside_wall_action_confirms_the_oldest_queued_completion_else_404()
    {
        var none = await _server.Function("CompleteOfferWallAction", null, _ticket);
        Assert.Equal(404, (int)none!["code"]!);
        Assert.Equal("nothing to complete", (string?)none["error"]);

        // The queue is first in, first out: 15 is paid before 30, the third call finds it empty,
        // and the wallet ends at 45.
        await _server.Server.QueueOfferWallAction(_player, 15);
        await _server.Server.QueueOfferWallAction(_player, 30);
        Assert.Equal(15, (int)(await _server.Function("CompleteOfferWallAction", null, _ticket))!["reward"]!);
        Assert.Equal(30, (int)(await _server.Function("CompleteOfferWallAction", null, _ticket))!["reward"]!);
        Assert.Equal(404, (int)(await _server.Function("CompleteOfferWallAction", null, _ticket))!["code"]!);
        Assert.Equal(45, (int)(await _server.Function("GetWallet", null, _ticket))!["cobriCredits"]!);
    }

    /// <summary>
    /// The last two paths hide a step to a parent folder behind escaped characters. The JSON file
    /// really lies one folder above the icons, so its 404 comes from the route and not from a
    /// missing file.
    /// </summary>
    [Theory]
    [InlineData("/offers/icons/p.png", 200)]
    [InlineData("/offers/icons/q.png", 404)]
    [InlineData("/offers/icons/..%2FCustomOffers.json", 404)]
    [InlineData("/offers/icons/%2E%2E%2F%2E%2E%2Fbackend.db", 404)]
    public async Task Only_the_shipped_icons_are_served(string path, int status)
    {
        var (code, _) = await _server.GetWithStatus(path);
        Assert.Equal(status, code);
    }

    [Fact]
    public async Task The_operators_command_completes_an_accepted_offer_on_the_database()
    {
        await Call("AcceptOffer");
        var title = Path.Combine(_server.Folder, "title");
        // The command opens the same database file as the running server, so the result can be
        // read back through the wall.
        var args = new[] { "complete-offer", "--db", _server.DatabasePath, "--title-data", title, "--player", _player, "--offer", "p" };

        Assert.Equal(0, await Program.Main(args));
        Assert.True((bool)(await Listed("p"))["data"]!["completed"]!);
        // The same command again finds the offer already completed and exits with 1; leaving out
        // required arguments gives 2.
        Assert.Equal(1, await Program.Main(args));
        Assert.Equal(2, await Program.Main(["complete-offer", "--db", _server.DatabasePath]));
    }
}
