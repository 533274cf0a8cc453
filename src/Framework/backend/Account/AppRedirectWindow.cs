using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Sends the player to the store page of another application when the backend's version check asks for it:
/// the window shows itself on the login module's redirection event, and its button opens the store page of the
/// id that came with the event.
/// </summary>
public sealed partial class AppRedirectWindow : Window
{
    public const string StorePath = "/store/apps/details?id=";

    public Button? openStoreButton;

    /// <summary>The application store's web address, without a trailing slash.</summary>
    public string storeWebAddress = "https://play.google.com";

    /// <summary>The id of the application the player is sent to.</summary>
    public string? newBundleId;

    private ICloudAuthentication? _auth;

    protected internal override void OnAppInitialized()
    {
        if (_auth is not null)
        {
            return;
        }

        _auth = App.Core?.GetModule<ICloudAuthentication>();
        if (_auth is null)
        {
            return;
        }

        if (openStoreButton is not null)
        {
            openStoreButton.Clicked += OpenStore;
        }

        _auth.OnAppRedirectionReceived += OnRedirection;
    }

    protected override void OnDestroyed()
    {
        if (_auth is not null)
        {
            _auth.OnAppRedirectionReceived -= OnRedirection;
        }

        base.OnDestroyed();
    }

    private void OnRedirection(string bundleId)
    {
        newBundleId = bundleId;
        Show();
    }

    /// <summary>The store page of an application; the id comes from the backend, so it is escaped as a query value.</summary>
    public string StorePage(string bundleId) => storeWebAddress.TrimEnd('/') + StorePath + Uri.EscapeDataString(bundleId);

    public void OpenStore()
    {
        if (string.IsNullOrEmpty(newBundleId))
        {
            return;
        }

        UrlOpener.Open(StorePage(newBundleId));
    }
}
