using Engine;
using Platform.Android;

namespace TavrinelSDK.Utils;

/// <summary>
/// Asks the Android advertising-id plugin for the device's advertising id. When the plugin cannot be reached
/// (no such class, no Android runtime: this desktop build) the callback gets the device id at once, inside the
/// request. The plugin's answer is passed on as it comes, on the plugin's thread; a plugin that never answers
/// leaves the callback uncalled, and the caller's own time-out covers it.
/// </summary>
public sealed class AdvertisingIdFetcher
{
    public const string PluginClassName = "com.tavrinel.advertisingid.AdvertisingIdFetcher";
    public const string RequestMethod = "requestAdvertisingId";

    private Action<string>? _callback;

    public static void RequestAdvertisingId(Action<string> callback) => new AdvertisingIdFetcher().DoRequestAdvertisingId(callback);

    public void DoRequestAdvertisingId(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        try
        {
            var fetcher = AndroidBridge.NewObject(PluginClassName);
            fetcher.Call(RequestMethod, new AdvertisingIdPluginCallback(OnAdvertisingIdReceived));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            callback(Device.Id);
        }
    }

    public void OnAdvertisingIdReceived(string advertisingId) => _callback?.Invoke(advertisingId);

    public void OnAdvertisingIdReceived(string advertisingId, bool trackingEnabled, string errorMsg) => OnAdvertisingIdReceived(advertisingId);
}
