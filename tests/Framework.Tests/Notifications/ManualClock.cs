namespace Framework.Tests.Notifications;

/// <summary>A device clock that moves only when told, in a zone three hours east of UTC.</summary>
internal sealed class ManualClock : TimeProvider
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    public DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public long Unix => Now.ToUnixTimeSeconds();

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
