using ZephrinFramework.Core;

namespace ZephrinFramework.ServerTime;

/// <summary>
/// The system's one clock in unix seconds: the device clock (no exchange with the backend), published
/// through <see cref="Now"/> once per change of second, so countdowns and cooldowns agree and refresh once a
/// second rather than every frame. A clock set back is published too. Main thread only.
/// </summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public sealed class ServerTimeManager : BehaviourModule, IServerTime
{
    private readonly StatefulEvent<long> _now = new(0L);
    private long _prevNow;
    private long _startTime;
    private float _startTimeOffset;

    /// <summary>The published unix second, refreshed first.</summary>
    public IStatefulEvent<long> Now
    {
        get
        {
            Refresh();
            return _now;
        }
    }

    /// <summary>The device clock; tests put a clock of their own here.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Unix seconds when the module initialised.</summary>
    internal long StartTime => _startTime;

    /// <summary>The engine's scaled time since start when the module initialised.</summary>
    internal float StartTimeOffset => _startTimeOffset;

    /// <summary>The device clock's unix seconds, read anew; <see cref="Now"/> is not touched.</summary>
    public IPromise<long> GetUnixNow() => Promise<long>.Resolved(ReadClock());

    /// <summary>The device's local date and time.</summary>
    public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(Clock.GetLocalNow().DateTime);

    /// <summary>Seconds from the published second until <paramref name="timeStamp"/>; never negative.</summary>
    public long GetSecondsLeft(long timeStamp)
    {
        Refresh();
        var published = _now.Value;
        return published > timeStamp ? 0 : timeStamp - published;
    }

    protected override IPromise GetInitPromise()
    {
        var promise = Promise.Create();
        GetUnixNow().Done(seconds =>
        {
            _startTime = seconds;
            _startTimeOffset = Engine.Time.Elapsed;
            promise.Resolve();
        });
        return promise;
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (!Initialized)
        {
            return;
        }

        var current = ReadClock();
        if (current == _prevNow)
        {
            return;
        }

        _prevNow = current;
        _now.SetValue(current);
    }

    private long ReadClock() => Clock.GetUtcNow().ToUnixTimeSeconds();
}
