namespace Backend;

/// <summary>
/// The server's one clock, in unix seconds. Every rule that depends on time (session expiry, cooldowns, draws)
/// reads it; tests move it with <see cref="Offset"/> or hold it with <see cref="FrozenAt"/>, which nothing else may touch.
/// </summary>
public sealed class ServerClock
{
    private long _offsetSeconds;

    /// <summary>Shift applied to the system clock; for tests only.</summary>
    internal TimeSpan Offset
    {
        get => TimeSpan.FromSeconds(Interlocked.Read(ref _offsetSeconds));
        set => Interlocked.Exchange(ref _offsetSeconds, (long)value.TotalSeconds);
    }

    private long _frozenAt = -1;

    /// <summary>A fixed time in unix seconds that <see cref="Now"/> answers while set (null: the moving clock); for tests only.</summary>
    internal long? FrozenAt
    {
        get => Interlocked.Read(ref _frozenAt) is var at and >= 0 ? at : null;
        set => Interlocked.Exchange(ref _frozenAt, value ?? -1);
    }

    public long Now => FrozenAt ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Interlocked.Read(ref _offsetSeconds);
}
