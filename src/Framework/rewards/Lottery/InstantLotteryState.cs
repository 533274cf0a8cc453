namespace TavrinelSDK;

/// <summary>
/// One instant lottery as the backend counts it: attempts used, the server-clock second until which it cools
/// down, and the progress toward its unlock condition. A value record, on the wire and in the client.
/// </summary>
public struct InstantLotteryState
{
#pragma warning disable IDE1006
    public int attemptsMade;

    public long unlockTimestamp;

    public string? id;

    public int conditionCounter;
#pragma warning restore IDE1006

    /// <summary>The cooldown left on the lottery's server clock; zero once it is over.</summary>
    public readonly TimeSpan GetCooldown() => GetCooldown(Lottery.Daily.Now);

    /// <summary>The cooldown left at the server-clock second <paramref name="now"/>.</summary>
    public readonly TimeSpan GetCooldown(long now) => unlockTimestamp < now ? TimeSpan.Zero : TimeSpan.FromSeconds(unlockTimestamp - now);
}
