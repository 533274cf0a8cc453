using Backend.Security;

namespace Backend;

/// <summary>The server's own settings, which functions and the web page read.</summary>
public sealed class BackendSettings
{
    /// <summary>The withdraw link's secret; without it the web page refuses every link.</summary>
    public LinkCipherKey? Cipher { get; init; }

    /// <summary>How long a session ticket is valid.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);
}
