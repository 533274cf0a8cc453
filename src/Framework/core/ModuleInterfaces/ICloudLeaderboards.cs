namespace ZephrinFramework.Core;

/// <summary>The player's scores on the backend's leaderboards, and the leaderboards read back.</summary>
public interface ICloudLeaderboards : IModule
{
    /// <summary>The leaderboards in config order; empty while no backend profile is held.</summary>
    IList<ILeaderboard> GetLeaderboards();

    /// <summary>Posts every leaderboard's score now; rejected when a post fails.</summary>
    IPromise ForcePostAllScores();
}
