/*
 * Runs the real offer wall module against test doubles inside a KitWorld. The constructor
 * registers the modules with Kit.App, then sets up and initialises them, so a test gets a started
 * wall. Backend calls arrive at Answer, which serves the offer fetch from Listed and FetchCode and
 * passes other methods to Requests. Tests steer later answers by changing those three members, and
 * must dispose the world to release the kit.
 */
using Engine;
using Framework.Tests.UI;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel;

namespace Framework.Tests.Rewards.Offers;

/// <summary>The SDK's offer wall over a scripted backend and a server time that moves only when told.</summary>
internal sealed class OfferWorld : IDisposable
{
    public OfferWorld(params OfferData[] offers)
    {
        // Listed is a new list, so a test can add or remove offers without touching the caller's
        // array; the OfferData objects themselves are shared.
        Listed = [.. offers];
        // Hooked up before Init, so requests made during start-up are answered too. FetchCode and
        // Requests still hold their defaults then: an object initializer sets them only after this
        // constructor has finished.
        Cloud.Immediate = Answer;
        Kit.App.Add(Clock);
        Kit.App.Add(Cloud);
        Kit.App.Add(new NoConfigs());
        Kit.App.Add(Wallet);
        Kit.App.Add(Wall);
        // Registration is complete before the first SetUp, so a module that looks up another one
        // finds it. NoConfigs is registered but not set up here.
        foreach (var module in new IModule[] { Clock, Cloud, Wallet, Wall })
        {
            module.SetUp(Kit.App);
            module.Init();
        }
    }

    public KitWorld Kit { get; } = new();

    public ManualServerTime Clock { get; } = new();

    public HeldCloud Cloud { get; } = new();

    public CountingWallet Wallet { get; } = new();

    public TavrinelOfferWall Wall { get; } = new();

    /// <summary>What "GetOfferWalls" answers; each fetch hands out copies.</summary>
    public List<OfferData> Listed { get; }

    /// <summary>The answer to the accept, delete and claim requests; by default the call fails as offline.</summary>
    public Func<string, object?, (object? Reply, CloudScriptResponseCode Code)> Requests { get; set; } = (_, _) => (null, CloudScriptResponseCode.NoInternet);

    public CloudScriptResponseCode FetchCode { get; set; } = CloudScriptResponseCode.OK;

    public static OfferData Offer(string id, int hoursLimit = 24, long start = 0, bool completed = false, bool claimed = false, bool deleted = false, string storeUrl = "https://store.example.com/" + "x") => new()
    {
        config = new Offer { id = id, titleId = "t", title = id, hoursLimit = hoursLimit, reward = 40, storeUrl = storeUrl },
        data = new OfferData.Data { id = id, titleId = "t", startTimestamp = start, completed = completed, claimed = claimed, deleted = deleted },
    };

    public void Dispose() => Kit.Dispose();

    private (object? Reply, CloudScriptResponseCode Code) Answer(string method, object? args)
    {
        if (method != TavrinelOfferWall.GetOfferWallsFunction) return Requests(method, args);
        if (FetchCode != CloudScriptResponseCode.OK) return (null, FetchCode);
        // The data part is cloned through JSON, so changes the wall makes to it stay out of
        // Listed; config is shared by reference.
        var copies = Listed.Select(o => new OfferData { config = o.config, data = Json.Deserialize<OfferData.Data>(Json.Serialize(o.data))! }).ToList();
        return (new TavrinelOfferWall.GetOfferWallDataRequest { offers = copies }, CloudScriptResponseCode.OK);
    }
}
