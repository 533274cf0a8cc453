using Engine;
using ZephrinFramework.ProgressTracker.UI;

namespace TavrinelSDK;

/// <summary>The rewards SDK's window templates, built in code. The host's start-up wiring registers them before the SDK starts.</summary>
public static class RewardsPrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(ProgressTrackerWindow.TemplatePath, ProgressTrackerWindow.BuildTemplate);
        Resources.RegisterPrefab(FortuneWheelWindow.TemplatePath, FortuneWheelWindow.BuildTemplate);
        Resources.RegisterPrefab(NotificationWindow.TemplatePath, NotificationWindow.BuildTemplate);
    }
}
