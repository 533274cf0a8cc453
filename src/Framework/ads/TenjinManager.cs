using ZephrinFramework.AnalyticsHub;
using ZephrinFramework.Core;

namespace ZephrinFramework.TenjinManager;

/// <summary>A tracker for a service this build does not connect: it starts disabled and reports nothing; its key is a setting.</summary>
public sealed class TenjinManager : TrackerBase
{
#pragma warning disable IDE1006 // settings named as in the module's asset
    public string apiKey = string.Empty;
    public bool logCustomEvents;
    public TenjinConfig config = new();
#pragma warning restore IDE1006

    protected override IPromise GetInitPromise()
    {
        config.enabled = false;
        Core.App.WaitForState(AppState.ModulesInitialized, LoadConfig);
        return Promise.Resolved();
    }

    private void LoadConfig()
    {
        if (App.GetModule<ICloudConfigManager>() is not { } cloudConfig)
        {
            return;
        }

        cloudConfig.LoadConfig<TenjinConfig>().Done(loaded =>
        {
            if (loaded is null)
            {
                return;
            }

            Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tenjin config loaded: enabled: {0}. Log custom events: {1}", loaded.enabled, logCustomEvents));
            config = loaded;
            if (loaded.enabled)
            {
                // this build does not connect the service
                Engine.Log.Info("Tenjin is disabled. Ignoring...");
            }
        });
    }

    /// <summary>The tracker's title-data settings.</summary>
    public class TenjinConfig
    {
#pragma warning disable IDE1006
        public bool logRewardedAds;
        public bool enabled = true;
#pragma warning restore IDE1006
    }
}
