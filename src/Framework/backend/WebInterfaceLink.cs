using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The address of the rewards web site for a player: base, "/user?id=", the custom id under the link cipher,
/// "&amp;titleId=", the title id, "&amp;platform=", the platform name. The token can be replayed to read the
/// player's account: the link is never written to a log.
/// </summary>
public static class WebInterfaceLink
{
    public const string UserPath = "/user";
    public const string AndroidPlatform = "android";
    public const string IPhonePlatform = "ios";

    /// <summary>
    /// The link for <paramref name="customId"/>; without one (no login on this run) the page's address with only
    /// the platform, which the site answers by asking the player to log in first.
    /// </summary>
    public static string Build(string baseAddress, string? customId, string? titleId, string platform)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(platform);
        var root = baseAddress.TrimEnd('/') + UserPath;
        if (string.IsNullOrEmpty(customId))
        {
            return root + "?platform=" + Uri.EscapeDataString(platform);
        }

        return root + "?id=" + SecurityUtil.Encrypt(customId) + "&titleId=" + Uri.EscapeDataString(titleId ?? string.Empty)
            + "&platform=" + Uri.EscapeDataString(platform);
    }

    /// <summary>"ios" on an iPhone, "android" everywhere else.</summary>
    public static string PlatformName(bool isIPhone) => isIPhone ? IPhonePlatform : AndroidPlatform;
}
