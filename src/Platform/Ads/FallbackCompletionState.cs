namespace Platform.Ads;

/// <summary>How a show of the second network ended.</summary>
public enum FallbackCompletionState
{
    Unknown = 0,
    Skipped = 1,
    Completed = 2,
}
