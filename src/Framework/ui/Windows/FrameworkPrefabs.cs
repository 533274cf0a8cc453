using Engine;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The framework's own prefabs, built in code: the shipped windows manager (the SDK's manifest links it), and
/// the stock window templates under the resources folder "Windows". The host's start-up wiring registers
/// them, as it registers its own, before the SDK starts.
/// </summary>
public static class FrameworkPrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(WindowsManager.TemplatePath, WindowsManager.BuildTemplate);
        Resources.RegisterPrefab(PopUpWindow.TemplatePath, PopUpWindow.BuildTemplate);
        Resources.RegisterPrefab(PopUpMessage.TemplatePath, PopUpMessage.BuildTemplate);
        Resources.RegisterPrefab(DialogWindow.TemplatePath, DialogWindow.BuildTemplate);
        Resources.RegisterPrefab(EnterTextWindow.TemplatePath, EnterTextWindow.BuildTemplate);
        Resources.RegisterPrefab(ProcessWindow.TemplatePath, ProcessWindow.BuildTemplate);
    }
}
