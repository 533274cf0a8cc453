using Engine;

namespace ZephrinFramework.AnalyticsHub;

/// <summary>The ads stack's prefabs: the analytics hub with its trackers. The host's start-up wiring registers them.</summary>
public static class AdsPrefabs
{
    public static void Register() => Resources.RegisterPrefab(AnalyticsHub.TemplatePath, AnalyticsHub.BuildTemplate);
}
