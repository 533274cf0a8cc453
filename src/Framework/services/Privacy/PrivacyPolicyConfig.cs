using ZephrinFramework.Core;

namespace ZephrinFramework.Privacy;

/// <summary>The consent provider's settings asset.</summary>
public sealed class PrivacyPolicyConfig : ModuleConfig
{
#pragma warning disable IDE1006
    /// <summary>Ask for consent at all; false grants it at once.</summary>
    public bool showOnLoad = true;

    /// <summary>The privacy policy's address, the text's first placeholder.</summary>
    public string? privacyLink;

    /// <summary>The terms of service's address, the text's second placeholder.</summary>
    public string? termsOfServiceLink;

    /// <summary>The localization key of the window's text.</summary>
    public string? localizationKey;

    /// <summary>The agreement toggle starts switched on.</summary>
    public bool enableToggleByDefault;
#pragma warning restore IDE1006
}
