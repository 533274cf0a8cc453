/*
 * Checks the real wallet module against a scripted backend and the settings store. A test builds a
 * ProgressWorld, whose constructor runs the start while the backend still answers as offline, then
 * replaces Cloud.Answer and triggers another load by a resume or Refresh. The device copy is JSON
 * in the settings under the key "Wallet", written by Store and read back by the assertions.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace Framework.Tests.Rewards.Progress;

/// <summary>The wallet: the device copy, refreshes at start and on resume, and the adopted balance of accepted replies.</summary>
public sealed class WalletManagerTests
{
    private static void Store(Wallet wallet) => Settings.SetString(nameof(Wallet), Json.Serialize(wallet));

    [Theory]
    [InlineData(false, false, 0, 0, null)]
    [InlineData(true, false, 100, 250, "DE")]
    [InlineData(true, true, 120, 300, "FR")]
    public void The_start_shows_the_backend_wallet_else_the_device_copy(bool stored, bool online, int credits, int earned, string? country)
    {
        // The callback runs after the harness is up but before modules are set up, so the wallet
        // finds the stored copy during its own start.
        using var world = new ProgressWorld(beforeStart: () =>
        {
            if (stored) Store(new Wallet { cobriCredits = 100, totalCobriCreditsEarned = 250, country = "DE" });
        });

        // the world started offline; a resume asks again, now maybe online
        world.Cloud.Answer = (_, _) => online
            ? (new Wallet { cobriCredits = 120, totalCobriCreditsEarned = 300, country = "FR" }, CloudScriptResponseCode.OK)
            : (null, CloudScriptResponseCode.NoInternet);
        world.App.FakeBoot.Resume();

        Assert.Equal(PromiseState.Resolved, world.Wallet.InitPromise!.CurrentState);
        Assert.Equal((credits, earned, country), (world.Wallet.Credits.Value, world.Wallet.CreditsEarned.Value, world.Wallet.Country));
        // With nothing stored the text is empty and "{}" stands in, giving 0 credits. In the
        // online row the copy reads 120, not the stored 100, so a successful refresh also rewrites
        // it.
        Assert.Equal(stored ? credits : 0, Json.Deserialize<Wallet>(Settings.GetString(nameof(Wallet)) is { Length: > 0 } s ? s : "{}").cobriCredits);
    }

    /// <summary>
    /// All rows start from 120 credits and 300 earned. Adopting 150 is a rise of 30, so earned
    /// becomes 330; 80 and 120 leave 300, yet the credits event is still heard for an unchanged
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(150, 330, new[] { "earned 330", "credits 150" })]
    [InlineData(80, 300, new[] { "credits 80" })]
    [InlineData(120, 300, new[] { "credits 120" })]
    public void An_adopted_balance_adds_a_rise_to_the_earned_total_first_and_keeps_the_stored_total(int amount, int earned, string[] heard)
    {
        using var world = new ProgressWorld();
        world.Cloud.Answer = (_, _) => (new Wallet { cobriCredits = 120, totalCobriCreditsEarned = 300 }, CloudScriptResponseCode.OK);
        world.Wallet.Refresh();
        var order = new List<string>();
        world.Wallet.CreditsEarned.OnValueChanged += v => order.Add("earned " + v);
        world.Wallet.Credits.OnValueChanged += v => order.Add("credits " + v);

        world.Wallet.ForceRefresh(amount);

        Assert.Equal(heard, order);
        Assert.Equal((amount, earned), (world.Wallet.Credits.Value, world.Wallet.CreditsEarned.Value));
        var copy = Json.Deserialize<Wallet>(Settings.GetString(nameof(Wallet)));
        // The live total may read 330 here, but the copy keeps 300 next to the new credits.
        Assert.Equal((amount, 300), (copy.cobriCredits, copy.totalCobriCreditsEarned));

        // a failed refresh after it shows the device copy, which holds the adopted balance
        world.Cloud.Answer = (_, _) => (null, CloudScriptResponseCode.NoInternet);
        world.Wallet.Refresh();
        Assert.Equal(amount, world.Wallet.Credits.Value);
    }
}
