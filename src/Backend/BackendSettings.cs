using Backend.Security;

namespace Backend;

/// <summary>The server's own settings, which functions and the web page read.</summary>
public sealed class BackendSettings
{
    /// <summary>The withdraw link's secret; without it the web page refuses every link.</summary>
    public LinkCipherKey? Cipher { get; init; }

    /// <summary>What one player or one client address may take of the server.</summary>
    public BackendLimits Limits { get; init; } = new();

    /// <summary>How long a session ticket is valid.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>The country code every wallet answers; null answers none.</summary>
    public string? Country { get; init; }

    /// <summary>The published (live) version of each application identifier, as "GetVersion" answers it.</summary>
    public IReadOnlyDictionary<string, string> PublishedVersions { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The published version of an identifier not in <see cref="PublishedVersions"/>: the server's own build version.</summary>
    public string DefaultPublishedVersion { get; init; } = OwnVersion;

    /// <summary>The server's build version, major and minor ("1.0").</summary>
    public static string OwnVersion => typeof(BackendSettings).Assembly.GetName().Version?.ToString(2) ?? "1.0";
}
