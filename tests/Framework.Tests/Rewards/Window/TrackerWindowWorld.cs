/*
 * Builds an app with the modules the rewards window needs and exposes each one, so a test can
 * steer it and then look at the window. The constructor sets up the modules in list order,
 * registers the prefabs, starts the windows manager and announces ModulesInitialized before it
 * fetches the window. Show and Hide wait for the window to settle, so callers can check the result
 * straight away.
 */
using Engine;
using Framework.Tests.Rewards.Offers;
using Framework.Tests.UI;
using ZephrinFramework;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.Rewards.Window;

/// <summary>
/// The shipped tracker window in the shipped windows manager, over a scripted tracker, a counting wallet, the
/// SDK's offer wall on a held backend and a server time that moves only when told.
/// </summary>
internal sealed class TrackerWindowWorld : IDisposable
{
    public TrackerWindowWorld(bool withOfferWall = true)
    {
        // Property initialisers run before the constructor body, so Wallet already exists here.
        Tracker = new ScriptedTracker(Wallet);
        // The offers are copied at each request, so those a test adds after construction are
        // served by the next fetch. Every other function fails with NoInternet.
        Cloud.Immediate = (method, _) => method == TavrinelOfferWall.GetOfferWallsFunction
            ? (new TavrinelOfferWall.GetOfferWallDataRequest { offers = [.. Offers] }, CloudScriptResponseCode.OK)
            : (null, CloudScriptResponseCode.NoInternet);
        var modules = new List<IModule> { Clock, Cloud, new NoConfigs(), Wallet, Tracker, Net };
        if (withOfferWall) modules.Add(new TavrinelOfferWall());
        // Each module is added, set up and initialised before the next, so a later one can find
        // the earlier ones in the app.
        foreach (var module in modules)
        {
            Kit.App.Add(module);
            module.SetUp(Kit.App);
            module.Init();
        }

        TavrinelSDK.RewardsPrefabs.Register();
        Windows = Kit.StartWindows();
        App.SetState(AppState.ModulesInitialized);
        Window = Windows.GetWindow<ProgressTrackerWindow>()!;
    }

    public KitWorld Kit { get; } = new();

    public ManualServerTime Clock { get; } = new();

    public HeldCloud Cloud { get; } = new();

    public RecordingNet Net { get; } = new();

    public CountingWallet Wallet { get; } = new();

    public ScriptedTracker Tracker { get; }

    public List<OfferData> Offers { get; } = [];

    public WindowsManager Windows { get; }

    public ProgressTrackerWindow Window { get; }

    public void Show()
    {
        Windows.Show<ProgressTrackerWindow, IProgressTracker>(Tracker);
        Kit.Settle();
    }

    public void Hide()
    {
        Window.Hide();
        Kit.Settle();
    }

    /// <summary>The rows of a tab that show a value, first row first.</summary>
    public List<T> Rows<T>(TabPanel? tab)
        where T : Element
    {
        // A null tab, or one whose elements are not an InfiniteElementSet, gives an empty list.
        // Rows of another type and inactive rows are left out.
        var rows = new List<T>();
        if (tab?.ElementSet is InfiniteElementSet list)
        {
            for (var i = 0; i < list.VisibleElementCount; i++)
            {
                if (list.RowAt(i) is T row && row.Object.ActiveSelf) rows.Add(row);
            }
        }

        return rows;
    }

    public int PopUps => Windows.GetWindowStack().Count(w => w is PopUpWindow);

    public void Dispose() => Kit.Dispose();
}
