namespace Backend.Storage;

/// <summary>One row of a leaderboard; <see cref="Position"/> counts from 0.</summary>
public sealed record LeaderboardRow(string PlayerId, string? DisplayName, string? AvatarUrl, int Value, int Position);
