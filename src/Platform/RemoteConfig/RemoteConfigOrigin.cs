namespace Platform.RemoteConfig;

/// <summary>Where the values of an answer come from. Stored as numbers: append, never reorder.</summary>
public enum RemoteConfigOrigin
{
    /// <summary>Nothing fetched and nothing cached: the defaults shipped with the game.</summary>
    Default = 0,

    /// <summary>The values of an earlier run's fresh answer.</summary>
    Cached = 1,

    /// <summary>A fresh answer from the service.</summary>
    Remote = 2,
}
