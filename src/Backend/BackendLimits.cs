namespace Backend;

/// <summary>
/// What one player (or one client address) may take of a shared server. A request beyond a limit changes
/// nothing and is refused with the limit named in its message.
/// </summary>
public sealed class BackendLimits
{
    /// <summary>One user-data value, in UTF-8 bytes.</summary>
    public int UserDataValueBytes { get; init; } = 32 * 1024;

    /// <summary>User-data keys per player.</summary>
    public int UserDataKeys { get; init; } = 64;

    /// <summary>All of a player's user-data values together, in UTF-8 bytes; bounds a GetUserData answer too.</summary>
    public int UserDataTotalBytes { get; init; } = 256 * 1024;

    /// <summary>Statistic names per player.</summary>
    public int StatisticNames { get; init; } = 64;

    /// <summary>Reports (install referrer, ads) per player in any minute.</summary>
    public int ReportsPerMinute { get; init; } = 60;

    /// <summary>Accounts made from one client address in a minute.</summary>
    public int AccountCreationsPerMinute { get; init; } = 30;
}
