namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The answer of "GetProgressSummary": the backend's total and checksum of the player's progress.</summary>
    public sealed class GetSummaryResponse
    {
#pragma warning disable IDE1006
        public int totalProgress;

        public string md5 = string.Empty;
#pragma warning restore IDE1006
    }
}
