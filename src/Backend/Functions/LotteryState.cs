using System.Text.Json;

namespace Backend.Functions;

/// <summary>A player's lotteries as stored under "lotteries": each instant lottery's counters, the daily tickets and history.</summary>
public sealed record LotteryState
{
    public List<InstantCounters> Instant { get; init; } = [];

    /// <summary>Tickets not yet claimed, for the next raffle or for raffles already drawn.</summary>
    public List<StoredTicket> Tickets { get; init; } = [];

    /// <summary>Claimed raffles, oldest first.</summary>
    public List<StoredRaffle> History { get; init; } = [];

    public int NextTicketId { get; set; } = 1;

    public static LotteryState Parse(string? json) => json is null ? new LotteryState() : JsonSerializer.Deserialize(json, FunctionJson.Default.LotteryState) ?? new LotteryState();

    public string ToJson() => JsonSerializer.Serialize(this, FunctionJson.Default.LotteryState);

    /// <summary>The counters of an instant lottery, added when missing.</summary>
    public InstantCounters Counters(string id)
    {
        foreach (var counters in Instant)
        {
            if (counters.Id == id) return counters;
        }

        var added = new InstantCounters { Id = id };
        Instant.Add(added);
        return added;
    }

    public sealed class InstantCounters
    {
        public string Id { get; set; } = string.Empty;

        public int AttemptsMade { get; set; }

        public long UnlockTimestamp { get; set; }

        public int ConditionCounter { get; set; }
    }

    public sealed record StoredTicket
    {
        public int Id { get; init; }

        public long RaffleId { get; init; }

        public int[] Numbers { get; init; } = [];
    }

    public sealed record StoredRaffle
    {
        public long RaffleId { get; init; }

        public List<StoredTicket> Tickets { get; init; } = [];
    }
}
