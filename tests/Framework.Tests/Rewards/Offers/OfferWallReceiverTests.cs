/*
 * Runs the offer-wall receiver over a held or instant backend and checks when it asks, what it
 * stores and what it reports. Start sets up a receiver on the shared KitWorld, so a second Start
 * in one test acts as a restart over the same store. Stepping the harness past 10 s triggers a
 * retry pass, and the backend's call count shows whether an id was asked again. Reported
 * completions of every receiver in the test collect in one list.
 */
using Framework.Tests.UI;
using ZephrinFramework.Core;
using ZephrinFramework.OfferWall;
using static ZephrinFramework.OfferWall.OfferWallReceiver;

namespace Framework.Tests.Rewards.Offers;

/// <summary>The receiver of outside offer-wall completions: stored pending ids, retry passes, and one confirmation per id.</summary>
public sealed class OfferWallReceiverTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly HeldCloud cloud = new();
    private readonly List<(string Id, int Reward)> completed = [];

    public OfferWallReceiverTests()
    {
        // Both modules have to be in the app before a receiver is set up on it.
        world.App.Add(cloud);
        world.App.Add(new NoConfigs());
    }

    public void Dispose() => world.Dispose();

    private static CompleteOfferResponse Confirmed(int reward) => new() { code = 200, reward = reward };

    private OfferWallReceiver Start()
    {
        var receiver = new OfferWallReceiver();
        // Subscribed before Init, because the pass at the start can confirm a stored id at once
        // when the backend answers immediately; a later subscription would miss it.
        receiver.OnOfferCompleted += (id, reward) => completed.Add((id, reward));
        receiver.SetUp(world.App);
        receiver.Init();
        return receiver;
    }

    private int Calls => cloud.Count(CompleteOfferWallActionFunction);

    [Fact]
    public void A_pending_id_survives_a_restart_is_retried_every_10_s_and_is_confirmed_once()
    {
        cloud.Immediate = (_, _) => (null, CloudScriptResponseCode.NoInternet);
        var first = Start();
        Exception? error = null;
        first.CompleteOffer("a").Catch(e => error = e);
        Assert.Equal("NoInternet", error?.Message);
        // Read back from the store, not from the receiver's cache, to prove the id was saved when
        // the call failed.
        Assert.Equal(["a"], world.App.Serializator!.Deserialize<OfferWallCache>()!.pendingOffers);

        // Slightly over 10 s so that the pass is surely reached: one call from CompleteOffer and
        // one from the retry make 2.
        world.Harness.StepSeconds(10.1f);
        Assert.Equal(2, Calls);

        // a new start over the same store: the pass right after the start confirms "a"
        first.Unload();
        cloud.Immediate = (_, _) => (Confirmed(25), CloudScriptResponseCode.OK);
        var second = Start();
        // Taken after the start pass, so any later call would raise the total above it.
        var calls = Calls;
        Assert.Equal([("a", 25)], completed);
        var stored = world.App.Serializator!.Deserialize<OfferWallCache>()!;
        Assert.Empty(stored.pendingOffers);
        Assert.Equal(["a"], stored.completedOffers);

        // confirmed: never asked again, neither by a pass nor by the host
        error = null;
        second.CompleteOffer("a").Catch(e => error = e);
        world.Harness.StepSeconds(30f);
        Assert.Equal(AlreadyCompleted, error?.Message);
        Assert.Equal(calls, Calls);
        Assert.Single(completed);
    }

    [Fact]
    public void An_id_whose_call_is_still_out_is_not_asked_again_and_its_late_reply_is_confirmed_once()
    {
        cloud.Immediate = (_, _) => (null, CloudScriptResponseCode.NoInternet);
        var receiver = Start();
        receiver.CompleteOffer("a").Catch(static _ => { });
        receiver.CompleteOffer("b").Catch(static _ => { });
        Assert.Equal(2, Calls);

        // two chains of passes now run; the backend is slow, so their calls stay out
        cloud.Immediate = null;
        // Each of the two ids now has one call out, although two chains run: an id in flight is
        // skipped by the other chain.
        world.Harness.StepSeconds(10.1f);
        var held = cloud.Held;
        // Asked by the host while the pass's call is out. No third call is made; this promise is
        // settled by the reply to the call already waiting.
        var again = receiver.CompleteOffer("a");
        world.Harness.StepSeconds(10.1f);

        Assert.Equal(2, held);
        Assert.Equal(2, cloud.Held);
        cloud.AnswerAll(Confirmed(7), CloudScriptResponseCode.OK);
        Assert.Equal(PromiseState.Resolved, again.CurrentState);
        // Sorted by id, since only the set of confirmations matters here and not their order.
        Assert.Equal([("a", 7), ("b", 7)], completed.OrderBy(c => c.Id));
        world.Harness.StepSeconds(20f);
        Assert.Equal(0, cloud.Held);
        Assert.Equal(2, completed.Count);
    }

    [Fact]
    public void A_refusal_keeps_the_id_pending_with_the_backends_error()
    {
        // The transport is OK and the refusal is in the record, so the error is the backend's own
        // text, not the name of a transport code. The id stays pending, so it remains open to a
        // later retry.
        cloud.Immediate = (_, _) => (new CompleteOfferResponse { code = 404, error = "nothing to complete" }, CloudScriptResponseCode.OK);
        var receiver = Start();
        Exception? error = null;
        receiver.CompleteOffer("x").Catch(e => error = e);

        Assert.Equal("nothing to complete", error?.Message);
        Assert.Equal(["x"], receiver.Cache.pendingOffers);
        Assert.Empty(completed);
    }
}
