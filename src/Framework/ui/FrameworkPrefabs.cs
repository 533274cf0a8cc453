using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The framework's own prefabs, built in code: the shipped windows manager, and every window template under
/// the resources folder "Windows". Registered when the framework is first used and again for every new engine
/// runtime (which starts with no prefabs), so a host only calls the SDK.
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
        Resources.RegisterPrefab(PrivacyPolicyWindow.TemplatePath, PrivacyPolicyWindow.BuildTemplate);
        Resources.RegisterPrefab(ProcessWindow.TemplatePath, ProcessWindow.BuildTemplate);
        Resources.RegisterPrefab(LanguageSelectorWindow.TemplatePath, LanguageSelectorWindow.BuildTemplate);
    }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The SDK's prefabs must be there before its manifest is read, with no call from the host.")]
    internal static void Install()
    {
        Register();
        Runtime.Resetting += Register;
    }
}
