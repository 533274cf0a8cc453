using Engine;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.AnalyticsHub;

/// <summary>The ads stack's prefabs: the analytics hub with its trackers, and the window shown while an ad loads. The host's start-up wiring registers them.</summary>
public static class AdsPrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(AnalyticsHub.TemplatePath, AnalyticsHub.BuildTemplate);
        Resources.RegisterPrefab(AdLoadingWindow.TemplatePath, AdLoadingWindow.BuildTemplate);
    }
}
