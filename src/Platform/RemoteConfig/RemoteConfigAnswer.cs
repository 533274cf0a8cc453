namespace Platform.RemoteConfig;

/// <summary>What a fetch ends with: where the values come from, and the values.</summary>
public sealed class RemoteConfigAnswer
{
    public RemoteConfigAnswer(RemoteConfigOrigin origin, RemoteConfigValues values)
    {
        Origin = origin;
        Values = values ?? throw new ArgumentNullException(nameof(values));
    }

    public RemoteConfigOrigin Origin { get; }

    /// <summary>The application's configuration.</summary>
    public RemoteConfigValues Values { get; }
}
