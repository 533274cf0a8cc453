/*
 * Checks the SDK's offer wall through OfferWorld, which supplies the listed offers, a hand-moved
 * server clock, a recording backend and a wallet. The first tests cover reading, namely the status
 * and time left of an offer and how often the list is fetched; the others cover the accept and
 * claim requests. For those a test scripts the reply through Requests, then checks the entry, the
 * wallet and the recorded calls. Nothing waits for real time, so limits can be hit to the second.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel;
using static Framework.Tests.Rewards.Offers.OfferWorld;

namespace Framework.Tests.Rewards.Offers;

/// <summary>The SDK's own offer wall: status and time left on the server time, the fetch throttle, and its requests.</summary>
public sealed class OfferWallTests
{
    /// <summary>
    /// The rows fix the precedence: deleted wins over everything, then claimed, then completed, and
    /// only then does time count. A completed offer 25 h into a 24 h limit is thus RewardAvailable,
    /// not Expired. The limit itself is already Expired, after it the time left turns negative, and
    /// a limit of 0 hours never runs out and reports 0 left.
    /// </summary>
    public static TheoryData<int, double?, bool, bool, bool, OfferStatus, double> Offers => new()
    {
        // hours limit, accepted how many hours ago (none: not accepted), completed, claimed, deleted → status, minutes left
        { 24, null, false, false, false, OfferStatus.Available, 0 },
        { 24, 1, false, false, false, OfferStatus.InProgress, 23 * 60 },
        { 24, 22.5, false, false, false, OfferStatus.InProgress, 90 },
        { 24, 24, false, false, false, OfferStatus.Expired, 0 },
        { 24, 25, false, false, false, OfferStatus.Expired, -60 },
        { 0, 1000, false, false, false, OfferStatus.InProgress, 0 },
        { 24, 25, true, false, false, OfferStatus.RewardAvailable, 0 },
        { 24, 1, true, true, false, OfferStatus.Completed, 0 },
        { 24, 1, true, true, true, OfferStatus.Deleted, 0 },
        { 24, null, false, false, true, OfferStatus.Deleted, 0 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Status_and_time_left_follow_the_offers_state_and_the_server_time(int hoursLimit, double? hoursAgo, bool completed, bool claimed, bool deleted, OfferStatus status, double minutesLeft)
    {
        using var world = new OfferWorld();
        var now = world.Clock.Now.Value;
        // The start is counted back from the server's now: 22.5 h is 81,000 s, leaving 1.5 h or 90
        // minutes of 24. A start of 0 stands for an offer not accepted.
        var offer = Offer("o", hoursLimit, hoursAgo is { } ago ? now - (long)(ago * 3600) : 0, completed, claimed, deleted);

        Assert.Equal(status, world.Wall.GetStatus(offer));
        Assert.Equal(TimeSpan.FromMinutes(minutesLeft), world.Wall.GetTimeLeft(offer));
    }

    [Fact]
    public void The_fetch_reaches_the_backend_at_most_once_per_10_s_of_server_time_and_a_failed_one_does_not_count()
    {
        using var world = new OfferWorld(Offer("a"), Offer("b", deleted: true), Offer("c"));
        // The one fetch so far was made while the world was set up; it starts the 10 s. The
        // deleted "b" is in the reply but is left out of GetOffers.
        Assert.Equal(1, world.Cloud.Count(TavrinelOfferWall.GetOfferWallsFunction));
        Assert.Equal(["a", "c"], world.Wall.GetOffers().Select(o => o.config.id));

        world.Clock.Advance(5);
        // Only 5 s have passed, so the call succeeds from the list in hand, without a request.
        Assert.Equal(PromiseState.Resolved, world.Wall.FetchOffersData().CurrentState);
        Assert.Equal(1, world.Cloud.Count(TavrinelOfferWall.GetOfferWallsFunction));

        // Now exactly 10 s have passed, which is enough for a new request. It fails, and the
        // earlier list stays in use.
        world.Clock.Advance(5);
        world.FetchCode = CloudScriptResponseCode.NoInternet;
        Exception? error = null;
        world.Wall.FetchOffersData().Catch(e => error = e);
        Assert.Equal(2, world.Cloud.Count(TavrinelOfferWall.GetOfferWallsFunction));
        Assert.Equal("NoInternet", error?.Message);
        Assert.Equal(["a", "c"], world.Wall.GetOffers().Select(o => o.config.id));

        // the failure moved nothing: the very next call asks again
        world.FetchCode = CloudScriptResponseCode.OK;
        // The clock has not moved since the failure, so a third request proves that the 10 s run
        // from the last success. Dropping "a" on the backend also shows that a fetch removes
        // entries which are no longer listed.
        world.Listed.RemoveAt(0);
        world.Wall.FetchOffersData();
        Assert.Equal(3, world.Cloud.Count(TavrinelOfferWall.GetOfferWallsFunction));
        Assert.Equal(["c"], world.Wall.GetOffers().Select(o => o.config.id));
    }

    /// <summary>
    /// Only http and https addresses reach the launcher. A file, script or plain path address is
    /// refused with one warning, though the offer itself is still accepted.
    /// </summary>
    public static TheoryData<string, bool, int> StoreAddresses => new()
    {
        // the backend's store address, opened, warnings
        { "https://store.example.com/apps/a", true, 0 },
        { "http://store.example.com/apps/a", true, 0 },
        { "file:///etc/passwd", false, 1 },
        { "javascript:alert(1)", false, 1 },
        { "/usr/bin/xterm", false, 1 },
        { "", false, 0 },
    };

    [Theory]
    [MemberData(nameof(StoreAddresses))]
    public void An_accepted_offer_replaces_its_entry_in_place_and_opens_only_a_web_store_address(string storeUrl, bool opened, int warnings)
    {
        using var world = new OfferWorld(Offer("a", storeUrl: storeUrl));
        var entry = world.Wall.GetOffers().Single();
        // The start time is the clock's current value, so the accepted offer has its full time
        // left and reads as InProgress.
        world.Requests = (method, args) => (new TavrinelOfferWall.AcceptOfferResponse
        {
            code = 200,
            offer = new OfferData.Data { id = "a", titleId = "t", startTimestamp = world.Clock.Now.Value },
        }, CloudScriptResponseCode.OK);
        // Leaves only the warnings raised by accepting the offer for the count at the end.
        world.Kit.Harness.ClearLogs();

        OfferData? accepted = null;
        world.Wall.AcceptOffer(entry.config).Done(o => accepted = o);

        // The same object as before, now holding the new data, so code that kept a reference to
        // the entry sees the change.
        Assert.Same(entry, accepted);
        Assert.Equal(OfferStatus.InProgress, world.Wall.GetStatus(entry));
        // The last recorded call is the accept request; it must name both the offer and the title
        // it belongs to.
        var request = Assert.IsType<TavrinelOfferWall.OfferRequest>(world.Cloud.Calls[^1].Args);
        Assert.Equal(("a", "t"), (request.offerId, request.titleId));
        var launched = ((RecordingUrlLauncher)UrlOpener.Launcher).Launched;
        Assert.Equal(opened ? 1 : 0, launched.Count);
        Assert.Equal(warnings, world.Kit.Harness.Logs(LogLevel.Warning).Count(l => l.Contains("refused to open", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three ways to fail: no reply at all gives the fixed NoResponse text, a refusal with an error
    /// gives that error, and a refusal without one gives "OK", the same text as the transport
    /// code's name.
    /// </summary>
    public static TheoryData<object?, CloudScriptResponseCode, string> Refusals => new()
    {
        { null, CloudScriptResponseCode.NoInternet, TavrinelOfferWall.NoResponse },
        { new TavrinelOfferWall.ClaimOfferRewardRequest { code = 403, error = "The offer is not completed." }, CloudScriptResponseCode.OK, "The offer is not completed." },
        { new TavrinelOfferWall.ClaimOfferRewardRequest { code = 403 }, CloudScriptResponseCode.OK, "OK" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_failed_claim_touches_neither_the_entry_nor_the_wallet(object? reply, CloudScriptResponseCode code, string message)
    {
        // A start of 1 marks the offer as accepted, and completed makes its reward claimable.
        using var world = new OfferWorld(Offer("a", start: 1, completed: true));
        var entry = world.Wall.GetOffers().Single();
        // Kept to compare by identity: a failed claim must not even swap the data for an equal
        // copy.
        var state = entry.data;
        world.Requests = (_, _) => (reply, code);

        Exception? error = null;
        world.Wall.ClaimOfferReward(entry.config).Catch(e => error = e);

        Assert.Equal(message, error?.Message);
        Assert.Same(state, entry.data);
        Assert.Equal(0, world.Wallet.Credits.Value);
    }

    [Fact]
    public void A_paid_claim_moves_the_balance_before_it_resolves()
    {
        using var world = new OfferWorld(Offer("a", start: 1, completed: true));
        var entry = world.Wall.GetOffers().Single();
        world.Requests = (_, _) => (new TavrinelOfferWall.ClaimOfferRewardRequest
        {
            code = 200,
            wallet = new Wallet { cobriCredits = 140, totalCobriCreditsEarned = 140 },
            offer = new OfferData.Data { id = "a", titleId = "t", startTimestamp = 1, completed = true, claimed = true },
        }, CloudScriptResponseCode.OK);

        // The -1 would remain if the callback never ran. The balance is read inside it because a
        // read after the call could not tell whether the wallet moved before or after the promise
        // resolved.
        var balanceAtResolve = -1;
        world.Wall.ClaimOfferReward(entry.config).Done(result => balanceAtResolve = world.Wallet.Credits.Value);

        Assert.Equal(140, balanceAtResolve);
        Assert.Equal(OfferStatus.Completed, world.Wall.GetStatus(entry));
    }
}
