/*
 * Bridges calls made on a named Java interface to a managed delegate.
 */
using Platform.Android;

namespace TavrinelSDK.Utils;

/// <summary>The advertising-id plugin's callback: its "onResult" hands the id text to <see cref="callback"/>.</summary>
public sealed class AdvertisingIdPluginCallback : AndroidProxy
{
    public const string InterfaceClassName = "com.tavrinel.advertisingid.AdvertisingIdCallback";
    public const string ResultMethod = "onResult";

#pragma warning disable IDE1006
    public readonly Action<string> callback;
#pragma warning restore IDE1006

    public AdvertisingIdPluginCallback(Action<string> callback)
        : base(InterfaceClassName)
    {
        this.callback = callback;
    }

    public override void Invoke(string method, object?[] args)
    {
        // The pattern needs a non-null string as first argument, so null or empty arguments, a
        // null id or another method name are dropped silently; further arguments are ignored.
        if (method == ResultMethod && args is [string id, ..])
        {
            callback(id);
        }
    }
}
