using System.Net.Sockets;
using Backend.Security;

namespace Backend;

/// <summary>How to start a <see cref="BackendServer"/>.</summary>
public sealed class BackendOptions
{
    /// <summary>The SQLite file; made with its folder when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>Where to listen; port 0 takes a free port (see <see cref="BackendServer.Url"/>).</summary>
    public string Url { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// A TCP socket already bound and listening on 127.0.0.1, used instead of <see cref="Url"/>. Its address is
    /// known, and connections wait in its backlog, before the server has started; the server owns it from then on.
    /// </summary>
    public Socket? ListenSocket { get; init; }

    /// <summary>The title-data folder; null serves no title data and no sheet.</summary>
    public string? TitleDataFolder { get; init; }

    public LinkCipherKey? Cipher { get; init; }

    /// <summary>A fixed seed for the lotteries' prize draws, so that a test's draws repeat; null draws at random.</summary>
    public int? LotterySeed { get; init; }

    /// <summary>The country code the wallet answers; null answers none.</summary>
    public string? Country { get; init; }

    /// <summary>The published version "GetVersion" answers for any identifier; null: the server's own build version.</summary>
    public string? PublishedVersion { get; init; }

    /// <summary>The limits per player and per client address; the defaults when null.</summary>
    public BackendLimits? Limits { get; init; }

    /// <summary>Where the server's log lines go; standard output by default.</summary>
    public IBackendLog Log { get; init; } = new ConsoleBackendLog();
}
