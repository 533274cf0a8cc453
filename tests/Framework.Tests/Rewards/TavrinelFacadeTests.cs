/*
 * Checks the static Tavrinel facade as a host game uses it: its guards before the start, the start
 * itself, the connection mirror, the change event, spending and the scene bootstrap. Tests install
 * a manifest of fakes, may hold the start open with SdkCalls.Gate, and then call Tavrinel.Init.
 * Logins and backend calls stay pending until the test answers them, so states before and after a
 * reply can both be checked. The Outcome, Thrown and Do helpers turn different kinds of result
 * into text for comparison.
 */
using Engine;
using Framework.Tests.Core;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace Framework.Tests.Rewards;

public class TavrinelFacadeTests
{
    /// <summary>
    /// Reads the state at the moment of the call: the handlers run at once on a settled promise,
    /// while one that settles later no longer affects the returned text. Calling it again on the
    /// same promise gives the newer state.
    /// </summary>
    private static string Outcome(IPromise promise)
    {
        string outcome = "pending";
        promise.Then(() => outcome = "resolved", e => outcome = "rejected: " + e.Message);
        return outcome;
    }

    /// <summary>
    /// Listens for a value only, so a rejected promise would also read as "pending".
    /// </summary>
    private static string Outcome(IPromise<bool> promise)
    {
        string outcome = "pending";
        promise.Done(v => outcome = v.ToString());
        return outcome;
    }

    /// <summary>
    /// Catches only InvalidOperationException, the type the guards throw; another exception escapes
    /// and fails the test.
    /// </summary>
    private static string Thrown(Func<object> read)
    {
        try
        {
            return "gave " + read();
        }
        catch (InvalidOperationException e)
        {
            return "threw: " + e.Message;
        }
    }

    private const string NotInit = Tavrinel.NOT_INITIALIZED_ERROR;

    /// <summary>
    /// The guards come in three kinds: properties and Reconnect throw, claims reject, and the rest
    /// return a fallback value. Only the last kind logs an error, because its caller could not
    /// otherwise tell that nothing happened.
    /// </summary>
    [Theory]
    [InlineData("Mirrals", "threw: " + NotInit, false)]
    [InlineData("IsLive", "threw: " + NotInit, false)]
    [InlineData("Reconnect", "threw: Cannot reconnect. Tavrinel is not initialized", false)]
    [InlineData("ClaimQuestReward", "rejected: " + NotInit, false)]
    [InlineData("ClaimAchievementReward", "rejected: " + NotInit, false)]
    [InlineData("SpendMirrals", "False", true)]
    [InlineData("RefreshMirralsAmount", "done", true)]
    [InlineData("GetQuestProgress", "(-1, -1)", true)]
    [InlineData("GetAchievementProgress", "(-1, -1, -1)", true)]
    [InlineData("GetQuestCooldown", "00:00:00", true)]
    public void Before_the_start_every_call_answers_at_once_with_its_guard_and_sends_nothing(string operation, string expected, bool logsError)
    {
        // Covers two states, each in a fresh harness: no Init call at all, and a start that is
        // still waiting on the gate.
        foreach (var starting in new[] { false, true })
        {
            using var h = Frames.StartFirstScene();
            FacadeManifest.Install();
            if (starting)
            {
                // the application and its modules exist, but their start has not finished
                SdkCalls.Gate = Promise.Create();
                Tavrinel.Init();
                // Proves that the modules can already be found, so the guard has to depend on the
                // start having finished and not on a missing module.
                Assert.NotNull(App.Core!.GetModule<ICloudScriptManager>());
            }

            string outcome = operation switch
            {
                "Mirrals" => Thrown(() => Tavrinel.Mirrals),
                "IsLive" => Thrown(() => Tavrinel.IsLive),
                "Reconnect" => Thrown(() =>
                {
                    Tavrinel.Reconnect();
                    // Reached only if the guard does not throw, and then the outcome reads "gave
                    // nothing".
                    return "nothing";
                }),
                "ClaimQuestReward" => Outcome(Tavrinel.ClaimQuestReward("q")),
                "ClaimAchievementReward" => Outcome(Tavrinel.ClaimAchievementReward("a")),
                "SpendMirrals" => Outcome(Tavrinel.SpendMirrals(5)),
                "RefreshMirralsAmount" => Do(Tavrinel.RefreshMirralsAmount),
                "GetQuestProgress" => Tavrinel.GetQuestProgress("q").ToString(),
                "GetAchievementProgress" => Tavrinel.GetAchievementProgress("a").ToString(),
                "GetQuestCooldown" => Tavrinel.GetQuestCooldown("q").ToString(),
                _ => throw new ArgumentOutOfRangeException(nameof(operation)),
            };

            Assert.Equal(expected, outcome);
            Assert.Empty(FakeScript.Calls);
            Assert.Empty(FakeAuth.Logins);
            var errors = h.Logs(LogLevel.Error);
            // The logged text contains the member's name, so the operation strings in the rows
            // must match the facade's member names exactly.
            Assert.Equal(logsError ? ["Tavrinel." + operation + ": " + NotInit] : [], errors);
        }
    }

    /// <summary>
    /// Wraps a call without a result so that it fits the switch; "done" means only that it did not
    /// throw.
    /// </summary>
    private static string Do(Action action)
    {
        action();
        return "done";
    }

    /// <summary>
    /// The second Init joins a start already under way, and its callback runs before the flag and
    /// the mirror are set, so it sees False False. The first caller's callback runs after both and
    /// sees True True.
    /// </summary>
    [Fact]
    public void The_start_mirrors_the_login_after_the_queued_callbacks_and_follows_it_both_ways()
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install(connected: true);
        SdkCalls.Gate = Promise.Create();
        var journal = new List<string>();
        Tavrinel.Init(() => journal.Add("first " + Tavrinel.Initialized + " " + Tavrinel.Connected.Value));
        Tavrinel.Init(() => journal.Add("second " + Tavrinel.Initialized + " " + Tavrinel.Connected.Value));
        SdkCalls.Gate.Resolve();
        Assert.Equal(["second False False", "first True True"], journal);

        var auth = App.Core!.GetModule<ICloudAuthentication>()!;
        // The login module drops and regains the connection here without a Reconnect, and the
        // mirror has to follow in both directions.
        auth.NotifyAboutDisconnect();
        Assert.False(Tavrinel.Connected.Value);
        ((StatefulEvent<bool>)auth.Connected).SetValue(true);
        Assert.True(Tavrinel.Connected.Value);
    }

    /// <summary>
    /// Only Success counts as connected. The Timeout row starts connected, so it shows the mirror
    /// falling to false; NewAccountCreated leaves it false although an account now exists.
    /// </summary>
    [Theory]
    [InlineData(CloudActionResult.Success, true, true)]
    [InlineData(CloudActionResult.Timeout, false, true)]
    [InlineData(CloudActionResult.NewAccountCreated, false, false)]
    [InlineData(CloudActionResult.UnknownError, false, false)]
    public void Reconnect_logs_in_again_and_the_mirror_takes_that_logins_result(CloudActionResult result, bool mirrored, bool connectedBefore)
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install(connected: connectedBefore);
        Tavrinel.Init();
        Assert.Equal(connectedBefore, Tavrinel.Connected.Value);

        Tavrinel.Reconnect();
        var login = Assert.Single(FakeAuth.Logins);
        // The login is still unanswered, so asking for a reconnect must not move the mirror by
        // itself.
        Assert.Equal(connectedBefore, Tavrinel.Connected.Value);
        login.Resolve(result);
        Assert.Equal(mirrored, Tavrinel.Connected.Value);

        // the login module's own later change wins again
        var auth = (StatefulEvent<bool>)App.Core!.GetModule<ICloudAuthentication>()!.Connected;
        // Sets the opposite of what the reconnect gave, so the mirror has to move for the next
        // assertion to hold.
        auth.SetValue(!mirrored);
        Assert.Equal(!mirrored, Tavrinel.Connected.Value);
    }

    /// <summary>
    /// A rejection carries no login result to copy, so the mirror keeps true.
    /// </summary>
    [Fact]
    public void A_rejected_reconnect_leaves_the_mirror_as_it_was()
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install(connected: true);
        Tavrinel.Init();
        Tavrinel.Reconnect();
        FakeAuth.Logins[0].Reject(new InvalidOperationException("Empty payload"));
        Assert.True(Tavrinel.Connected.Value);
    }

    [Fact]
    public void The_change_event_is_raised_once_per_changed_record_and_per_changed_total_and_survives_a_handler_that_throws()
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install();
        var raised = 0;
        // Subscribed first and before the start, so the counting handler behind it is reached only
        // if an exception in one handler does not stop the others.
        Tavrinel.OnAchievementOrQuestUpdated += () => throw new InvalidOperationException("host handler broke");
        Tavrinel.OnAchievementOrQuestUpdated += () => raised++;
        Tavrinel.Init();
        var tracker = (FakeTracker)App.Core!.GetModule<IProgressTracker>()!;
        // The cast gives access to SetValue, which the wallet interface does not expose; it plays
        // the part of a refresh with a new total.
        var earned = (StatefulEvent<int>)App.Core.GetModule<IWalletManager>()!.CreditsEarned;

        tracker.RaiseUpdated('a', "complete");
        Assert.Equal(1, raised);
        tracker.RaiseUpdated('q', "daily_win_3");
        Assert.Equal(2, raised);
        earned.SetValue(10);
        Assert.Equal(3, raised);

        // a refresh that answers the same total changes nothing
        earned.SetValue(10);
        Assert.Equal(3, raised);
        // Three raises give three logged exceptions, so the throwing handler also stays subscribed
        // after it fails.
        Assert.Equal(3, h.Logs(LogLevel.Exception).Count(line => line.Contains("host handler broke", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A spend is accepted only when the call's code is OK and the reply's own code is 200. The
    /// third row carries 200 with NoInternet and still gives False; recordCode goes unused there
    /// because no reply is built.
    /// </summary>
    [Theory]
    [InlineData(5, CloudScriptResponseCode.OK, 200, "True", "wallet:95")]
    [InlineData(5, CloudScriptResponseCode.OK, 400, "False", null)]
    [InlineData(5, CloudScriptResponseCode.NoInternet, 200, "False", null)]
    [InlineData(5, CloudScriptResponseCode.InvalidJson, 0, "False", null)]
    public void A_spend_sends_the_amount_as_json_text_and_only_an_accepted_reply_moves_the_wallet(int amount, CloudScriptResponseCode code, int recordCode, string result, string? wallet)
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install();
        Tavrinel.Init();

        var spend = Tavrinel.SpendMirrals(amount);
        var call = Assert.Single(FakeScript.Calls);
        // The expected text holds a literal 5, so a row with another amount would need this line
        // changed as well.
        Assert.Equal(("SpendMirrals", "{\"amount\":5}", true, false), (call.Method, call.Args, call.LogStream, call.Latest));
        Assert.IsType<string>(call.Args);
        // Nothing may be reported before the backend replies; the same promise is read again after
        // the answer.
        Assert.Equal("pending", Outcome(spend));

        var reply = code == CloudScriptResponseCode.OK ? new Tavrinel.SpendMirralsResponse { code = recordCode, wallet = new Wallet { cobriCredits = 95 } } : null;
        call.Answer(reply, code);
        Assert.Equal(result, Outcome(spend));
        // 95 is the balance in the reply's wallet, adopted as it stands; the fake wallet started
        // at 0, so it cannot come from subtracting 5 locally.
        Assert.Equal(wallet is null ? [] : [wallet], SdkCalls.Log);
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    /// <summary>
    /// int.MinValue is included because negating it overflows back to itself, which would defeat a
    /// check that relied on the sign being flipped.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-100)]
    [InlineData(int.MinValue)]
    public void A_spend_of_less_than_one_is_refused_by_the_client_and_never_sent(int amount)
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install();
        Tavrinel.Init();

        // The refusal is a resolved false and not a rejection, so a host handles it like a spend
        // the backend turned down.
        Assert.Equal("False", Outcome(Tavrinel.SpendMirrals(amount)));
        Assert.Empty(FakeScript.Calls);
        Assert.Empty(SdkCalls.Log);
        Assert.Equal(["Tavrinel.SpendMirrals: the amount must be at least 1, not " + amount + "; nothing was spent."], h.Logs(LogLevel.Error));
    }

    [Fact]
    public void After_the_start_the_reads_and_claims_are_the_trackers_and_the_balance_is_the_wallets()
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install();
        Tavrinel.Init();
        var wallet = App.Core!.GetModule<IWalletManager>()!;
        var tracker = App.Core.GetModule<IProgressTracker>()!;
        // The same object is required, not an equal value, so a host that subscribes to Mirrals
        // hears the wallet's own changes.
        Assert.Same(wallet.Credits, Tavrinel.Mirrals);
        Assert.Same(tracker.IsAppLive, Tavrinel.IsLive);
        // The fake tracker rejects with the id it was given, which shows that the call got past
        // the guard and reached the module.
        Assert.Equal("rejected: q", Outcome(Tavrinel.ClaimQuestReward("q")));
        Assert.Equal("rejected: a", Outcome(Tavrinel.ClaimAchievementReward("a")));
        Assert.Equal((-1, -1), Tavrinel.GetQuestProgress("q"));
        // The progress fallback is also (-1, -1) before the start, so only the missing error
        // proves that this one came from the tracker.
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    /// <summary>
    /// The bootstrap starts the SDK when its scene loads, and the gate keeps that start open while
    /// the host calls Init itself. The host must be queued on the running start, without a second
    /// boot object being created.
    /// </summary>
    [Fact]
    public void The_bootstrap_in_a_scene_starts_the_sdk_and_a_hosts_own_init_joins_it()
    {
        using var h = Frames.StartFirstScene();
        FacadeManifest.Install();
        SdkCalls.Gate = Promise.Create();
        SceneLoader.Register("WithBootstrap", _ => new SceneObject("Sdk").AddComponent<TavrinelBootstrap>());
        SceneLoader.LoadNow("WithBootstrap");
        Assert.Equal(1, Frames.CountObjectsNamed(nameof(TavrinelAppBoot)));

        var joined = false;
        // The error callback throws so that a rejected join does not pass unnoticed.
        Tavrinel.Init(() => joined = Tavrinel.Initialized, e => throw new InvalidOperationException("dropped"));
        h.Step();
        // Counted again after a step, so a boot object created late would be caught as well.
        Assert.Equal(1, Frames.CountObjectsNamed(nameof(TavrinelAppBoot)));
        Assert.False(joined);

        SdkCalls.Gate.Resolve();
        Assert.True(Tavrinel.Initialized);
        Assert.False(joined); // queued on the start event, which runs before the flag is set
        Assert.Contains("Tavrinel initialized", h.Logs(LogLevel.Info));
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    /// <summary>
    /// Nothing is installed here, so the boot settings are not found and the start fails while the
    /// scene loads. The bootstrap has no caller to hand the error to, so the log is where the
    /// reason must appear.
    /// </summary>
    [Fact]
    public void The_bootstrap_logs_a_failed_start_with_its_reason()
    {
        using var h = Frames.StartFirstScene();
        SceneLoader.Register("WithBootstrap", _ => new SceneObject("Sdk").AddComponent<TavrinelBootstrap>());
        SceneLoader.LoadNow("WithBootstrap");
        Assert.False(Tavrinel.Initialized);
        Assert.Equal(["Tavrinel initialization failed: BootConfig not found! Should be at Resources/Configs/BootConfig"], h.Logs(LogLevel.Error));
    }
}
