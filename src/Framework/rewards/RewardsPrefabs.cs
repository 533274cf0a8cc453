using Engine;
using ZephrinFramework.ProgressTracker.UI;

namespace ZephrinFramework;

/// <summary>
/// The window templates of the rewards SDK, built in code under the resources folder "Windows". The host's
/// start-up wiring registers them beside the framework's own, before the SDK starts.
/// </summary>
public static class RewardsPrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(ProgressTrackerWindow.TemplatePath, ProgressTrackerWindow.BuildTemplate);
    }
}
