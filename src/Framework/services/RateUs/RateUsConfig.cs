using ZephrinFramework.Core;

namespace ZephrinFramework.RateUs;

/// <summary>
/// Settings of <see cref="RateUsManager"/>: where the store page of the app is. <see cref="platform"/> names the
/// store's platform ("android", "ios"); empty means the device's own, so a desktop build can take the
/// Android path when it is set to "android".
/// </summary>
public sealed class RateUsConfig : ModuleConfig
{
    public const string Android = "android";
    public const string Ios = "ios";

#pragma warning disable IDE1006 // the asset's keys
    public string platform = string.Empty;
    public string storeAddress = "https://play.google.com";
#pragma warning restore IDE1006

    /// <summary>The platform whose store page is opened.</summary>
    public string Platform => string.IsNullOrWhiteSpace(platform) ? Engine.Device.Platform : platform.Trim().ToLowerInvariant();
}
