namespace Backend;

/// <summary>
/// The server's one clock, in unix seconds. Every rule that depends on time (session expiry, cooldowns, draws)
/// reads it; tests move it with <see cref="Offset"/>, which nothing else may touch.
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

    public long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Interlocked.Read(ref _offsetSeconds);
}
