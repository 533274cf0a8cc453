using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using TavrinelSDK;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker;

namespace Game.Tests.Backend;

/// <summary>
/// The shipped SDK against the real server in-process: progress goes up, a claim pays through the server and
/// comes back, a refused or forged claim changes nothing, and a second start without the local cache gets the
/// same progress back.
/// </summary>
public sealed class ProgressEndToEndTests
{
    private const string Quest = "win_find_mask_5";

    private static void StartSdk(EngineHarness h)
    {
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        TestGame.StepUntil(h, () => Tavrinel.Initialized);

        // the start's own calls (the first auto sync, the login's version check and reports) answer first:
        // a sync they start late would otherwise fall inside the test's first throttle window
        TestGame.StepUntil(h, () => Platform.Backend.BackendClient.Current.PendingCount == 0);

        // syncs asked for in the first 3 s of real time are skipped
        h.StepSeconds(ProgressTracker.SyncThrottleSeconds + 0.1f);
    }

    private static T Module<T>()
        where T : class, IModule => App.Core!.GetModule<T>()!;

    private static JsonNode? StoredProgress(InProcessServer backend)
    {
        var customId = Module<ICloudAuthentication>().LoggedInCustomId!;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(customId));
        var text = backend.Server.Store.Run(false, tx => tx.FindAccountByCustomId(hash) is { } account ? tx.GetState(account.PlayerId, "progress") : null).GetAwaiter().GetResult();
        return text is null ? null : JsonNode.Parse(text);
    }

    private static JsonNode? StoredQuest(InProcessServer backend, string id) =>
        StoredProgress(backend)?["quests"]?.AsArray().FirstOrDefault(q => (string?)q!["id"] == id);

    private static Exception? Settle(EngineHarness h, IPromise promise)
    {
        bool settled = false;
        Exception? error = null;
        promise.Then(() => settled = true, e => (error, settled) = (e, true));
        TestGame.StepUntil(h, () => settled);
        return error;
    }

    [Fact]
    public void Progress_and_claims_go_through_the_server_and_come_back_after_the_local_cache_is_lost()
    {
        var dataDir = Directory.CreateTempSubdirectory("progress-e2e-").FullName;
        using var backend = TestBackend.Start();
        try
        {
            using (var h = EngineHarness.Create(dataDir))
            {
                backend.Connect();
                StartSdk(h);
                var tracker = Module<IProgressTracker>();
                var wallet = Module<IWalletManager>();

                // a fresh install uploads its progress with the first sync
                tracker.IncrementQuest(Quest, 5);
                TestGame.StepUntil(h, () => (int?)StoredQuest(backend, Quest)?["progress"] == 5);

                var order = new List<string>();
                wallet.CreditsEarned.OnValueChanged += v => order.Add("earned " + v);
                wallet.Credits.OnValueChanged += v => order.Add("credits " + v);
                var before = tracker.FindQuestData(Quest);
                Assert.Null(Settle(h, tracker.ClaimQuestReward(Quest)));
                Assert.Equal(["earned 10", "credits 10"], order);
                Assert.NotSame(before, tracker.FindQuestData(Quest));
                Assert.True(tracker.FindQuestData(Quest)!.rewardClaimed);
                Assert.Equal(1, (int?)StoredQuest(backend, Quest)?["completedTimesAmount"]);

                // the server refuses a second claim, also with a forged flag, and nothing moves on either side
                var claimed = tracker.FindQuestData(Quest)!;
                Assert.Equal("403", Settle(h, tracker.ClaimQuestReward(Quest))?.Message);
                claimed.rewardClaimed = false;
                Assert.Equal("403", Settle(h, tracker.ClaimQuestReward(Quest))?.Message);
                Assert.Same(claimed, tracker.FindQuestData(Quest));
                claimed.rewardClaimed = true;

                // a forged spend cannot raise the balance
                (CloudScriptResponse? spend, CloudScriptResponseCode code) = (null, CloudScriptResponseCode.BadRequest);
                Module<ICloudScriptManager>().ExecuteCloudScript<CloudScriptResponse>("SpendMirrals", "{\"amount\":-100}").Done(r => (spend, code) = r);
                TestGame.StepUntil(h, () => spend is not null);
                Assert.Equal((CloudScriptResponseCode.OK, 400), (code, spend!.code));
                Assert.Null(Settle(h, wallet.Refresh()));
                Assert.Equal((10, 10), (wallet.Credits.Value, wallet.CreditsEarned.Value));

                // closing the game is a pause: the progress since the last one is written
                h.Runtime.Quit();
                var saved = Json.Deserialize<ProgressTracker.ProgressData>(Settings.GetString(nameof(ProgressTracker.ProgressData)))!;
                Assert.True(saved.quests.Single(q => q.id == Quest).rewardClaimed);
            }

            using (var h = EngineHarness.Create(dataDir))
            {
                Settings.Delete(nameof(ProgressTracker.ProgressData));
                Settings.Delete(nameof(ProgressTracker.ProgressChecksum));
                Settings.Save();
                backend.Connect();
                StartSdk(h);
                var tracker = Module<IProgressTracker>();
                Assert.False(tracker.FindQuestData(Quest)!.rewardClaimed);

                tracker.IncrementQuest(Tavrinel_Master.DailyWinsQuest, 0);

                TestGame.StepUntil(h, () => tracker.FindQuestData(Quest)!.rewardClaimed);
                Assert.Equal(5, tracker.FindQuestData(Quest)!.progress);
                Assert.Equal(10, Module<IWalletManager>().Credits.Value);
                Assert.Empty(h.Logs(LogLevel.Exception));
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
