/*
 * Drives the server time module with a clock that moves only when a test moves it. The constructor
 * puts the component into a started scene, swaps its clock and sets it up, but leaves Init to the
 * tests, since one of them checks the state before it. Time then passes in two independent ways:
 * harness.Step runs frames, and ManualClock changes the wall time. Subscribe records the published
 * changes in two lists, which the tests compare with the exact sequence they expect.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.ServerTime;

namespace Framework.Tests.Services;

public class ServerTimeManagerTests : IDisposable
{
    /// <summary>
    /// Unix seconds. The clock starts exactly on a whole second, so an advance of 0.4 stays inside
    /// it.
    /// </summary>
    private const long Start = 1_754_000_000;

    private readonly EngineHarness harness = Frames.StartFirstScene();
    private readonly ManualClock clock = new() { UtcNow = DateTimeOffset.FromUnixTimeSeconds(Start) };
    private readonly ServerTimeManager time;
    private readonly List<long> changed = [];
    private readonly List<(long Old, long New)> deltas = [];

    public ServerTimeManagerTests()
    {
        time = new SceneObject("ServerTime").AddComponent<ServerTimeManager>();
        // The clock is replaced before SetUp and before any frame the tests run, so expected
        // values can be exact.
        time.Clock = clock;
        time.SetUp(new StubApp { ServerTime = time });
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Before_initialisation_the_clock_reads_zero()
    {
        harness.Step(3);

        Assert.Equal(0, time.Now.Value);
        // Now reads 0 here, so the seconds left are the whole target: Start + 50 - 0.
        Assert.Equal(Start + 50, time.GetSecondsLeft(Start + 50));
        Assert.Equal(1, time.GetSecondsLeft(1));
    }

    [Fact]
    public void Initialisation_is_settled_at_once_and_notes_the_clock_and_the_game_time()
    {
        // Frames run first so that the elapsed game time is above zero and the noted offset
        // differs from a default 0.
        harness.Step(30);

        Assert.Equal(PromiseState.Resolved, time.Init().CurrentState);

        Assert.Equal(Start, time.StartTime);
        Assert.Equal(Time.Elapsed, time.StartTimeOffset);
        Assert.True(time.StartTimeOffset > 0f);
    }

    [Fact]
    public void One_event_of_each_kind_per_change_of_second_also_when_the_clock_goes_back()
    {
        // Subscribed before initialisation, when reading the clock publishes nothing yet.
        Subscribe();
        time.Init();

        // Reads and frames within one second publish it once.
        for (var i = 0; i < 5; i++)
        {
            _ = time.Now.Value;
            harness.Step();
        }

        // 0.4 s keeps the second at Start, so these frames publish nothing. A further 0.7 makes
        // 1.1 s, and the read of Now publishes Start + 1; the two frames after it must not repeat
        // it.
        clock.Advance(0.4);
        harness.Step(3);
        clock.Advance(0.7);
        _ = time.Now;
        harness.Step(2);
        // An hour back also counts as a change, so the next delta runs from Start + 1 to Start -
        // 3600.
        clock.UtcNow = DateTimeOffset.FromUnixTimeSeconds(Start - 3600);
        harness.Step();
        _ = time.Now;

        Assert.Equal([Start, Start + 1, Start - 3600], changed);
        Assert.Equal([(0L, Start), (Start, Start + 1), (Start + 1, Start - 3600)], deltas);
        Assert.Equal(Start - 3600, time.Now.Value);
    }

    [Fact]
    public void Reading_the_clock_refreshes_it_between_frames()
    {
        time.Init();
        _ = time.Now;
        Subscribe();

        clock.Advance(2);

        Assert.Equal(Start + 2, time.Now.Value);
        // Two seconds passed but there is one event: a jump is published once, not second by
        // second.
        Assert.Single(changed);
    }

    [Theory]
    [InlineData(-10, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(86_400, 86_400)]
    public void Seconds_left_never_go_below_zero(long offset, long expected)
    {
        time.Init();

        Assert.Equal(expected, time.GetSecondsLeft(Start + offset));
    }

    [Fact]
    public void Unix_seconds_ignore_the_time_zone_and_local_time_follows_it()
    {
        clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Test+03", TimeSpan.FromHours(3), "Test+03", "Test+03");
        time.Init();

        long unix = 0;
        DateTime local = default;
        // The values are compared right after Done, so both promises must already be settled;
        // otherwise the defaults would remain.
        time.GetUnixNow().Done(v => unix = v);
        time.GetNow().Done(v => local = v);

        Assert.Equal(Start, unix);
        Assert.Equal(Start, time.Now.Value);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(Start).UtcDateTime.AddHours(3), local);
    }

    [Fact]
    public void Asking_for_unix_seconds_does_not_publish_them()
    {
        time.Init();
        _ = time.Now;
        Subscribe();
        clock.Advance(5);

        time.GetUnixNow().Done(_ => { });

        Assert.Empty(changed);
    }

    /// <summary>
    /// Attaches the recorders to the object that Now returns, so later reads must give that same
    /// object for events to be seen. The lists are cleared last, so that only changes after this
    /// call count.
    /// </summary>
    private void Subscribe()
    {
        var now = time.Now;
        now.OnValueChanged += changed.Add;
        now.OnValueChangedDelta += (o, n) => deltas.Add((o, n));
        changed.Clear();
        deltas.Clear();
    }

    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset UtcNow { get; set; }

        public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

        /// <summary>
        /// TimeProvider.GetLocalNow converts GetUtcNow with this zone, so these two overrides steer
        /// both UTC and local time.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => Zone;

        public override DateTimeOffset GetUtcNow() => UtcNow;

        public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
    }
}
