namespace Platform.Ads;

/// <summary>Why the second network failed a start-up, a load or a show.</summary>
public enum FallbackAdError
{
    Unknown = 0,
    NotInitialized = 1,
    NoFill = 2,
    NotReady = 3,
    AlreadyShowing = 4,
}
