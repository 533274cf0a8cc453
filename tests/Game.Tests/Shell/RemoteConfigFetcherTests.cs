/*
 * Checks how the remote configuration reaches the test-ads switch in the ads settings when the
 * answer is fresh, cached or missing. The service is fed through two files in the harness's data
 * folder, one for its answer and one for the cache of an earlier run, so they have to exist before
 * the game boots. The SDK is broken on purpose in both tests, which leaves the configuration to
 * work without it.
 */
using EmojiGame.Board;
using Engine;
using Engine.Testing;
using Platform.RemoteConfig;

namespace Game.Tests.Shell;

public class RemoteConfigFetcherTests
{
    public static TheoryData<string?, string?, bool, bool> Answers => new()
    {
        // the service's answer, the cache of an earlier run, the switch in the asset, the switch after the fetch
        { "{ \"useTestAds\": false }", null, true, false },
        { "{ \"useTestAds\": true }", null, false, true },
        { "{ }", null, true, false }, // fresh without the key: false even though the asset held true
        { null, "{ \"useTestAds\": false }", true, true }, // cached: unchanged
        { null, null, true, true }, // defaults: unchanged
        { "not json", null, true, true }, // an unreadable answer counts as none
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_fresh_answer_sets_the_test_ads_switch_and_every_answer_is_announced_once(string? answer, string? cache, bool before, bool after)
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        Directory.CreateDirectory(h.DataDir);
        // A null in the row writes no file at all, which is how "no answer" and "no cache" are
        // played.
        if (answer != null) File.WriteAllText(Path.Combine(h.DataDir, RemoteConfigService.AnswerFileName), answer);
        if (cache != null) File.WriteAllText(Path.Combine(h.DataDir, RemoteConfigService.CacheFileName), cache);
        var log = EventProbe.Watch(EventName.RemoteSettingsApplied);
        TestGame.Boot();
        h.Step();
        // Set between the boot and the game scene: the global settings exist after one frame, and
        // the fetch belongs to the game scene, so a later write would cover the fetched value.
        Scenes.Global.Masters.AdmobConfig!.useTestAds = before;
        TestGame.RunToGame(h);
        // Reaching the game must not announce anything yet; the answer arrives in the frames
        // stepped next.
        Assert.Empty(log);
        h.StepSeconds(1f);
        Assert.Equal(["RemoteSettingsApplied"], log);
        Assert.Equal(after, Scenes.Global.Masters.AdmobConfig.useTestAds);
        var origin = RemoteConfigService.Current.LastAnswer!.Origin;
        var line = origin switch
        {
            RemoteConfigOrigin.Remote => "New settings loaded this session; update values accordingly.",
            RemoteConfigOrigin.Cached => "No settings loaded this session; using cached values from a previous session.",
            _ => "No settings loaded this session; using default values.",
        };
        Assert.Contains(line, h.Logs(LogLevel.Info));
    }

    [Fact]
    public void The_shipped_defaults_answer_when_nothing_else_does()
    {
        using var h = EngineHarness.Create();
        FakeSdk.Break();
        TestGame.Start(h);
        h.StepSeconds(1f);
        var answer = RemoteConfigService.Current.LastAnswer!;
        Assert.Equal(RemoteConfigOrigin.Default, answer.Origin);
        // Only the presence of the key is checked, so the shipped value may change freely.
        Assert.True(answer.Values.HasKey("useTestAds"));
    }
}
