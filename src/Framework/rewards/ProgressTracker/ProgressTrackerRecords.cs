namespace ZephrinFramework.ProgressTracker;

/// <summary>The progress tracker's records that its start and first sync write or read, for the first-use warm-up.</summary>
public static class ProgressTrackerRecords
{
    /// <summary>Written and read with the engine's JSON (function answers, the kept progress and its checksum).</summary>
    public static IReadOnlyList<Type> Records { get; } =
    [
        typeof(ProgressTracker.GetSummaryResponse), typeof(ProgressTracker.UploadProgressResponse), typeof(ProgressTracker.GetVersionResponse),
        typeof(ProgressTracker.ProgressChecksum), typeof(ProgressTracker.ProgressData),
    ];

    /// <summary>Function arguments and answers, through the backend client's own JSON.</summary>
    public static IReadOnlyList<Type> Payloads { get; } = [typeof(ProgressTracker.GetProgressDataResponse), typeof(ProgressTracker.GetVersionRequest)];
}
