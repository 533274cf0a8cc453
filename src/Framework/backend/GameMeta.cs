namespace ZephrinFramework.Playfab;

/// <summary>The title data "game_meta": the production app, the lowest build that may run, and the web site's host.</summary>
public sealed class GameMeta
{
    public const string TitleDataKey = "game_meta";

    /// <summary>The store application id an outdated build is sent to.</summary>
    public string? bundleId;

    /// <summary>The lowest build number that runs without being sent to the store.</summary>
    public int minVersion;

    /// <summary>When set, the base address of the rewards web site.</summary>
    public string? host;

    /// <summary>
    /// The text as a base address for links: an absolute http or https address with a host name, without a
    /// trailing slash. Anything else is refused, since the address becomes a link the system opens.
    /// </summary>
    public static bool TryGetBaseAddress(string? host, out string baseAddress)
    {
        baseAddress = string.Empty;
        if (!Engine.UrlOpener.TryParse(host, out var address) || address.HostNameType == UriHostNameType.Unknown)
        {
            return false;
        }

        baseAddress = host!.Trim().TrimEnd('/');
        return true;
    }
}
