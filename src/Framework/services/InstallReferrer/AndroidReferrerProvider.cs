using Platform.InstallReferrer;
using ZephrinFramework.Core;

namespace ZephrinFramework.AndroidReferrerProvider;

/// <summary>
/// The install referrer from the Android install-referrer plugin. Without the plugin (this desktop build) it
/// answers at once with "editor" and zero dates, without asking anything. Each call subscribes one more handler
/// to the plugin's shared instance, which stays subscribed: a later report also reaches the settled promises of
/// earlier calls, which ignore it.
/// </summary>
public sealed class AndroidReferrerProvider : Module, IInstallReferrerProvider
{
    public const string NoPluginReferrer = "editor";
    public const string EmptyReferrerError = "Empty referrer";

    public IPromise<(string referrer, DateTime clickTime, DateTime installTime)> GetReferrer()
    {
        var promise = Promise<(string referrer, DateTime clickTime, DateTime installTime)>.Create();
        if (InstallReferrerPlugin.Instance is not { } plugin)
        {
            promise.Resolve((NoPluginReferrer, default, default));
            return promise;
        }

        plugin.OnReferrerInfoCollected += info =>
        {
            Engine.Log.Info("AndroidReferrerProvider referrer: " + info.Referrer);
            if (!string.IsNullOrEmpty(info.Error) || string.IsNullOrEmpty(info.Referrer))
            {
                Engine.Log.Error(string.Format("Deferred Deep Link Error!\n{0}\nIs Exception: {1}", info.Error, info.IsException));
                promise.Reject(new InvalidOperationException(string.IsNullOrEmpty(info.Error) ? EmptyReferrerError : info.Error));
                return;
            }

            promise.Resolve((info.Referrer, info.ClickTime, info.InstallTime));
        };
        plugin.FetchReferrerInfo(false);
        return promise;
    }
}
