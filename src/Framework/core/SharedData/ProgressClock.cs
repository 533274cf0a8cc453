using ZephrinFramework.Core;

namespace ZephrinFramework.SharedData;

/// <summary>The second the records judge cooldowns by: the application's server time, else the device clock.</summary>
internal static class ProgressClock
{
    public static long Now() => App.Core?.ServerTime?.Now.Value is long now && now != 0
        ? now
        : DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
