using Engine;

namespace TavrinelSDK;

/// <summary>The rewards SDK's window templates, built in code. The host's start-up wiring registers them before the SDK starts.</summary>
public static class RewardsPrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(FortuneWheelWindow.TemplatePath, FortuneWheelWindow.BuildTemplate);
    }
}
