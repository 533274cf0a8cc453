using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Texts by key in the selected language; a key without a text shows itself. Created fourth of the core
/// modules.
/// </summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface ILocalizationManager : IModule
{
    /// <summary>The languages offered to the player, in display order.</summary>
    IEnumerable<DeviceLanguage> GetAvailableLanguages();

    DeviceLanguage CurrentLanguage { get; }

    /// <summary>The key's text in the current language, else in the fallback language, else the key trimmed.</summary>
    string GetText(string key);

    /// <summary>The key's text formatted with numbered placeholders ("{0}").</summary>
    string GetText(string key, params object?[] args);

    /// <summary>Raised when <see cref="SetLanguage"/> changed the language.</summary>
    event Action OnLanguageChanged;

    /// <summary>Switches the language, tells the listeners and stores the choice.</summary>
    void SetLanguage(DeviceLanguage language);

    /// <summary>The published sheet's text.</summary>
    IPromise<string> Download(INetworkManager networkManager);

    /// <summary>The icon of an offered language, or null.</summary>
    Sprite? GetLanguageIcon(DeviceLanguage language);
}
