/*
 * Feeds the simulated ad platform a settings file and checks which values it takes, which defaults
 * it keeps and what it logs. Each test creates an engine harness first, since the data directory
 * and the captured log lines are used through it, and then puts something at the settings path
 * before ReadSettings runs. The second test also covers the analytics reporter, because both meet
 * a path that exists but isn't a regular file.
 */
using Engine;
using Engine.Testing;
using Platform.Ads;
using Platform.Analytics;

namespace Framework.Tests.Platform;

public class SimulatedAdsFileTests
{
    /// <summary>
    /// Values are judged one by one. In the second row 3 lies outside 0 to 1 and "fast" isn't a
    /// number, so both fall back (0 and 5), and the delay, which the text doesn't name, stays 1.
    /// </summary>
    public static TheoryData<string, float, float, float, string?> Settings => new()
    {
        // file text, load delay, failure rate, countdown, logged error
        { "{ \"loadDelay\": 0.5, \"failureRate\": 0.25, \"rewardedCountdown\": 2 }", 0.5f, 0.25f, 2f, null },
        { "{ \"failureRate\": 3, \"rewardedCountdown\": \"fast\" }", 1f, 0f, 5f, "'failureRate' must be a number from 0 to 1" },
        { "not json", 1f, 0f, 5f, "cannot read" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_settings_file_sets_what_it_names_and_a_bad_value_keeps_the_default_with_an_error(string text, float delay, float failures, float countdown, string? error)
    {
        using var h = EngineHarness.Create();
        var path = Path.Combine(Paths.DataDir, AdPlatform.SettingsFileName);
        File.WriteAllText(path, text);
        var platform = AdPlatform.Current;
        platform.ReadSettings(path);
        Assert.Equal((delay, failures, countdown), (platform.LoadDelay, platform.FailureRate, platform.RewardedCountdown));
        if (error is null) Assert.Empty(h.Logs(LogLevel.Error));
        else Assert.Contains(h.Logs(LogLevel.Error), line => line.Contains(error, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void Something_other_than_a_file_in_place_of_the_settings_or_the_analytics_log_is_left_alone_and_said(string kind)
    {
        using var h = EngineHarness.Create();
        var settings = Path.Combine(Paths.DataDir, AdPlatform.SettingsFileName);
        var analytics = Path.Combine(Paths.DataDir, AnalyticsReporter.LogFileName);
        foreach (var path in new[] { settings, analytics })
        {
            if (kind == "directory") Directory.CreateDirectory(path);
            else
            {
                // The exit code is checked so that a failed mkfifo can't leave the path empty and
                // let the test pass for the wrong reason.
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }
        }

        AdPlatform.Current.ReadSettings(settings); // would block for good on a FIFO
        AnalyticsReporter.Current.ReportEvent("rewarded_ad_success");
        AnalyticsReporter.Current.ReportEvent("interstitial_watched");

        Assert.Equal(1f, AdPlatform.Current.LoadDelay);
        // Both events stay recorded in memory although the log can't be written.
        Assert.Equal(["rewarded_ad_success", "interstitial_watched"], AnalyticsReporter.Current.Recorded);
        Assert.Single(h.Logs(LogLevel.Error), line => line.StartsWith("Simulated ads:", StringComparison.Ordinal));
        // Two events were reported, yet just one warning may appear.
        Assert.Single(h.Logs(LogLevel.Warning), line => line.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
    }
}
