using EmojiGame.Demo;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using TavrinelSDK;
using ZephrinFramework.Core;

namespace Game.Tests.Backend;

/// <summary>The SDK demo screen (`--demo sdk`) over the real server in-process: its buttons, its two lottery keys and their log.</summary>
public sealed class SdkDemoTests
{
    private static void Press(EngineHarness h, Key key)
    {
        h.Key(key, true);
        h.Step();
        h.Key(key, false);
        h.Step();
    }

    private static void Tap(EngineHarness h, Button button)
    {
        button.OnPointerClick(new PointerEvent());
        h.Step();
    }

    [Fact]
    public void The_demo_starts_the_SDK_steps_its_test_quest_and_its_keys_enter_the_lotteries_and_log_the_lock()
    {
        var dataDir = Directory.CreateTempSubdirectory("sdk-demo-").FullName;
        try
        {
            using var h = EngineHarness.Create(dataDir);
            GameBoot.Register();
            var first = SdkDemo.Register(out var titleData);
            using var backend = TestBackend.Start(titleData);
            Settings.SetInt(ZephrinFramework.Privacy.PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
            SceneLoader.LoadNow(first);
            h.Step();
            var demo = SceneLoader.FindFirst<ExampleGame>()!;
            Assert.True(demo.loadingObject!.ActiveSelf);

            // a key while the lottery loads says so and throws nothing
            Press(h, Key.Space);
            Assert.Contains(h.Logs(LogLevel.Warning), l => l.Contains("still loading", StringComparison.Ordinal));

            TestGame.StepUntil(h, () => Tavrinel.Initialized && Lottery.Initialized && Tavrinel.Connected.Value);
            Assert.True(demo.mainScreen!.ActiveSelf);
            Assert.False(demo.loadingObject.ActiveSelf || demo.errorText!.Object.ActiveSelf || demo.retryButton!.Object.ActiveSelf);
            Assert.Equal("0", demo.mirralsAmountText!.Text);
            Assert.Contains("TAVRINEL: Initialized successfully!", h.Logs(LogLevel.Info));

            // the tracker counts locally and settles the increment at once, so the button is back in the same frame
            Tap(h, demo.incrementQuestButton!);
            TestGame.StepUntil(h, () => demo.incrementQuestButton!.Interactable);
            Assert.Equal(1, App.Core!.GetModule<IProgressTracker>()!.FindQuestData(SdkDemo.TestQuest)!.progress);
            Assert.Single(h.Logs(LogLevel.Info), l => l == "Quest incremented!");

            // Space enters "test3", which counts towards unlocking "test"; A enters the locked "test"
            Press(h, Key.Space);
            TestGame.StepUntil(h, () => h.Logs(LogLevel.Error).Any(l => l.StartsWith("locked: ", StringComparison.Ordinal)));
            Assert.Contains(h.Logs(LogLevel.Info), l => l.StartsWith("Success ", StringComparison.Ordinal));
            Assert.Contains(h.Logs(LogLevel.Info), l => l.StartsWith("changed: ", StringComparison.Ordinal) && l.Contains("\"test3\"", StringComparison.Ordinal));
            Assert.Contains("locked: 1, 3", h.Logs(LogLevel.Error));
            Press(h, Key.A);
            TestGame.StepUntil(h, () => h.Logs(LogLevel.Error).Count(l => l.StartsWith("locked: ", StringComparison.Ordinal)) == 2);
            Assert.Contains(h.Logs(LogLevel.Info), l => l.StartsWith("InvalidRequest ", StringComparison.Ordinal) || l.StartsWith("UnknownError ", StringComparison.Ordinal));

            // the balance follows the wallet: the test3 prize is in it
            TestGame.StepUntil(h, () => demo.mirralsAmountText.Text != "0");
            Tap(h, demo.spendMirral!);
            TestGame.StepUntil(h, () => h.Logs(LogLevel.Info).Contains("spent: True"));

            Tavrinel.ShowFortuneWheel();
            TestGame.StepUntil(h, () => App.Core.WindowsManager!.GetWindow<FortuneWheelWindow>()!.IsShown);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
