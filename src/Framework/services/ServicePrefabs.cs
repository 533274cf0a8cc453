using Engine;
using ZephrinFramework.RateUs;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework;

/// <summary>
/// The window templates of the service modules, built in code under the resources folder "Windows". The host's
/// start-up wiring registers them beside the framework's own, before the SDK starts.
/// </summary>
public static class ServicePrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(PrivacyPolicyWindow.TemplatePath, PrivacyPolicyWindow.BuildTemplate);
        Resources.RegisterPrefab(LanguageSelectorWindow.TemplatePath, LanguageSelectorWindow.BuildTemplate);
        Resources.RegisterPrefab(RateUsWindow.TemplatePath, RateUsWindow.BuildTemplate);
    }
}
