/*
 * Walks one player through the rewards window in a single long test: finish the daily quest, claim
 * it, accept an offer, have the server complete it and claim that too. Each stage builds on the
 * balance and tab left by the one before, so the order matters. Actions go through the window's
 * buttons, except for the quest steps, the offer's completion, which is entered directly at the
 * server, and the passing of time, which is a replaced clock.
 */
using System.Security.Cryptography;
using System.Text;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Shell;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.ServerTime;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel.UI;

namespace Game.Tests.Backend;

/// <summary>
/// The shipped game, SDK and server: the trophy button opens the rewards window on the quests tab, a claim pays
/// through the server, and an offer goes from accept through the server's completion to its payout, its icon
/// downloaded from the server.
/// </summary>
public sealed class RewardsWindowEndToEndTests
{
    private const string Quest = Tavrinel_Master.DailyWinsQuest;
    private const string OfferId = "puzzle_planet_level_10";

    private static T Module<T>()
        where T : class, IModule => App.Core!.GetModule<T>()!;

    /// <summary>
    /// Calls the button's handler directly, without a screen position, then steps two frames so
    /// that the window can react before the next check.
    /// </summary>
    private static void Click(EngineHarness h, Component control)
    {
        control.GetComponent<Button>()!.OnPointerClick(new PointerEvent());
        h.Step(2);
    }

    /// <summary>
    /// Returns the active rows of one view type that the tab's list has in view. Callers fetch rows
    /// again after a change instead of relying on an earlier result.
    /// </summary>
    private static List<TView> Rows<TView>(TabPanel tab)
        where TView : ZephrinFramework.Utils.UI.Element
    {
        var list = (ZephrinFramework.Utils.UI.InfiniteElementSet)tab.ElementSet!;
        return [.. Enumerable.Range(0, list.VisibleElementCount).Select(list.RowAt).OfType<TView>().Where(r => r.Object.ActiveSelf)];
    }

    [Fact]
    public void The_trophy_button_opens_the_window_where_a_quest_and_an_offer_are_claimed_through_the_server()
    {
        var dataDir = Directory.CreateTempSubdirectory("rewards-e2e-").FullName;
        using var backend = TestBackend.Start();
        using var h = EngineHarness.Create(dataDir);
        backend.Connect();
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        TestGame.StepUntil(h, () => Tavrinel.Initialized);
        TestGame.StepUntil(h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);
        // The tracker skips syncs asked for in its first 3 s, so the increment waits until after
        // that to be uploaded. The server decides the claim below and needs the finished quest in
        // its own copy.
        h.StepSeconds(3.1f);
        Module<IProgressTracker>().IncrementQuest(Quest, 3);
        TestGame.StepUntil(h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);

        // the claim toast of the completed quest lies over the strip for a moment
        TestGame.StepUntil(h, () => Module<IWindowsManager>().GetWindow<NotificationWindow>() is { IsShown: false });
        ShellKit.Click(h, ShellKit.Hud._buttonTL!);
        var window = Module<IWindowsManager>().GetWindow<ProgressTrackerWindow>()!;
        TestGame.StepUntil(h, () => window.IsShown && !Module<IWindowsManager>().IsShowingAnimation());
        Assert.Same(window.questsPanel, window.ActiveTabPanel);

        var row = Rows<QuestView>(window.questsPanel!).Single(r => r.Value.config.id == Quest);
        Click(h, row.claimButton!);
        TestGame.StepUntil(h, () => Module<IWalletManager>().Credits.Value == 10);
        TestGame.StepUntil(h, () => !Rows<QuestView>(window.questsPanel!).Single(r => r.Value.config.id == Quest).claimButton!.Object.ActiveSelf);

        // the offers: their icons come from the server over http
        Click(h, window.offerWallPanel!.openButton!);
        TestGame.StepUntil(h, () => Rows<OfferView>(window.offerWallPanel!).Count == 3);
        var offer = Rows<OfferView>(window.offerWallPanel!).Single(r => r.Value.config.id == OfferId);
        Assert.StartsWith(backend.Server.Url + "/offers/icons/", offer.Value.config.iconUrl, StringComparison.Ordinal);
        // A texture other than the default icon shows that the download has arrived and been
        // applied.
        TestGame.StepUntil(h, () => offer.icon!.Image!.Texture is { } icon && icon != offer.defaultIcon);

        Click(h, offer.acceptButton!);
        TestGame.StepUntil(h, () => offer.statusText!.Text == "IN PROGRESS");
        // The recording launcher must hold exactly one address, the offer's store page, so
        // accepting opened it once.
        Assert.Equal([offer.Value.config.storeUrl], ((RecordingUrlLauncher)UrlOpener.Launcher).Launched.Select(u => u.AbsoluteUri));
        Assert.True(offer.timerText!.Object.ActiveSelf);

        var customId = Module<ICloudAuthentication>().LoggedInCustomId!;
        // The store finds accounts by the SHA-256 hash of the UTF-8 custom id, so the id is hashed
        // the same way here to get the player's id.
        var player = backend.Server.Store.Run(false, tx => tx.FindAccountByCustomId(SHA256.HashData(Encoding.UTF8.GetBytes(customId)))!.PlayerId).GetAwaiter().GetResult();
        Assert.Null(backend.Server.CompleteOffer(player, OfferId).GetAwaiter().GetResult());

        // 10 s of server time later the tab asks again and the offer can be claimed
        ((ServerTimeManager)App.Core!.ServerTime!).Clock = new LaterClock(TimeSpan.FromSeconds(11));
        // Leaving the offers tab and opening it again is what makes it ask the server anew; until
        // then the client does not know of the completion.
        Click(h, window.questsPanel!.openButton!);
        Click(h, window.offerWallPanel!.openButton!);
        TestGame.StepUntil(h, () => Rows<OfferView>(window.offerWallPanel!).Any(r => r.Value.config.id == OfferId && r.claimRewardButton!.Object.ActiveSelf));
        offer = Rows<OfferView>(window.offerWallPanel!).Single(r => r.Value.config.id == OfferId);
        Assert.Equal("COMPLETED", offer.statusText!.Text);
        Click(h, offer.claimRewardButton!);
        TestGame.StepUntil(h, () => offer.statusText!.Text == "REWARDED");
        // The quest paid 10 earlier, so the balance is that plus the offer's reward.
        Assert.Equal(10 + offer.Value.config.reward, Module<IWalletManager>().Credits.Value);
        Assert.True(offer.completedState!.ActiveSelf);
        Assert.Empty(ShellKit.Errors(h));
    }

    /// <summary>
    /// Runs a fixed span ahead of the real clock and keeps ticking with it: with 11 s, 12:00:00
    /// reads as 12:00:11, just past the 10 s the tab waits between requests. Only the client's
    /// server time uses it, so the test need not wait.
    /// </summary>
    private sealed class LaterClock(TimeSpan ahead) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + ahead;
    }
}
