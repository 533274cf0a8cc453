using Engine;
using Framework.Tests.Rewards;
using ZephrinFramework.Core;
using ZephrinFramework.ServerTime;
using Logger = ZephrinFramework.AdsLogger.AdsLogger;

namespace Framework.Tests.Ads;

public class AdsLoggerTests
{
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private sealed class World : IDisposable
    {
        private readonly ManualClock _clock = new(DateTimeOffset.UtcNow);

        public World()
        {
            FakeCloudScript.Calls.Clear();
            FakeCloudScript.Code = 200;
            Inner = AdsWorld.Start(new AdsSetup { Primary = Network, Fallback = false, Analytics = false, Logger = true, Windows = false });
            ((ServerTimeManager)App.Core!.ServerTime!).Clock = _clock;
            Inner.Step();

            // the first load starts with the ads module, before the logger listens: its retry is the first it hears
            Open.Fail("no fill");
            Inner.Seconds(5.5f);
            Assert.Equal(2, Network.Rewarded.Count);
        }

        public ScriptedAds Network { get; } = new();

        public AdsWorld Inner { get; }

        public Logger Logger => (Logger)((TavrinelSDK.TavrinelApp)App.Core!).GetModule<IAdsLogger>()!;

        public ScriptedRewarded Open => Network.Rewarded[^1];

        /// <summary>Real time and the device clock move on together, a second at a time.</summary>
        public void Seconds(int seconds)
        {
            for (int i = 0; i < seconds; i++)
            {
                _clock.Now = _clock.Now.AddSeconds(1);
                Inner.Seconds(1f);
            }
        }

        public Logger.ReportAdRequest Report(int index) => (Logger.ReportAdRequest)FakeCloudScript.Calls[index].Args!;

        public void Dispose() => Inner.Dispose();
    }

    [Theory]
    [InlineData(5, 0, 0, 0, 0)]
    [InlineData(25, 1, 1, 0, 0)] // each bound counts a request once, whether its wait or the load's end saw it first
    [InlineData(65, 1, 1, 1, 1)]
    public void A_load_counts_once_and_once_for_every_bound_it_outlasted(int seconds, int after10, int after20, int after30, int after60)
    {
        using var w = new World();
        w.Seconds(seconds);
        w.Open.Fail("no fill"); // its retry asks again only after a delay
        w.Seconds(2);
        Assert.Equal([1, after10, after20, after30, after60], new[] { w.Logger.TotalRequests, w.Logger.RequestsAfter10Secs, w.Logger.RequestsAfter20Secs, w.Logger.RequestsAfter30Secs, w.Logger.RequestsAfter60Secs });
    }

    [Fact]
    public void After_125_seconds_the_end_of_a_load_sends_one_report_with_single_counts_and_an_accepted_one_clears_them()
    {
        using var w = new World();
        w.Seconds(125);
        Assert.Empty(FakeCloudScript.Calls); // reports come only at the end of a load

        w.Open.Fail("no fill"); // open for 125 s, 125 s after the logger started
        Assert.Single(FakeCloudScript.Calls);
        Assert.Equal(Logger.ReportFunction, FakeCloudScript.Calls[0].Method);
        var report = w.Report(0);
        Assert.Equal([1, 1, 1, 1, 1, BootConfig.Main.buildNumber], new[] { report.requests, report.timeout10Sec, report.timeout20Sec, report.timeout30Sec, report.timeout60Sec, report.buildNumber });
        Assert.Equal(0, w.Logger.TotalRequests);

        // the retry's load ends 61 s later: counted, but not reported before another 125 s
        w.Seconds(6);
        Assert.Equal(1, w.Logger.TotalRequests);
        w.Seconds(61);
        w.Open.Fail("no fill");
        Assert.Single(FakeCloudScript.Calls);
        Assert.Equal([1, 1, 1, 1, 1], new[] { w.Logger.TotalRequests, w.Logger.RequestsAfter10Secs, w.Logger.RequestsAfter20Secs, w.Logger.RequestsAfter30Secs, w.Logger.RequestsAfter60Secs });
    }

    [Fact]
    public void A_refused_report_keeps_the_counts_for_the_next_one()
    {
        using var w = new World();
        FakeCloudScript.Code = 500;
        w.Seconds(125);
        w.Open.Fail("no fill");
        Assert.Single(FakeCloudScript.Calls);
        w.Seconds(130); // the retry's load, asked for 5 s after the failure, stays open 125 s
        FakeCloudScript.Code = 200;
        w.Open.Fail("no fill");
        Assert.Equal(2, FakeCloudScript.Calls.Count);
        Assert.Equal([2, 2, 2], new[] { w.Report(1).requests, w.Report(1).timeout10Sec, w.Report(1).timeout60Sec });
        Assert.Equal(0, w.Logger.TotalRequests);
    }
}
