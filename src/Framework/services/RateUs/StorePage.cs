using Engine;

namespace ZephrinFramework.RateUs;

/// <summary>The app store's page of this application, opened by the platform the config names.</summary>
public static class StorePage
{
    public const string DetailsPath = "/store/apps/details?id=";

    /// <summary>The page's address: the store's address, the details path and the app's identifier as a query value.</summary>
    public static string Address(string storeAddress, string appIdentifier) =>
        (storeAddress ?? string.Empty).TrimEnd('/') + DetailsPath + Uri.EscapeDataString(appIdentifier ?? string.Empty);

    /// <summary>
    /// Android: opens the page through the engine's opener, which takes only http and https addresses. iOS:
    /// opens nothing. Any other platform: the error "Platform not supported".
    /// </summary>
    public static void Open(RateUsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        switch (config.Platform)
        {
            case RateUsConfig.Android:
                UrlOpener.Open(Address(config.storeAddress, Device.AppIdentifier));
                break;
            case RateUsConfig.Ios:
                break;
            default:
                Log.Error("Platform not supported");
                break;
        }
    }
}
