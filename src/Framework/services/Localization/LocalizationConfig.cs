using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Localization;

/// <summary>Settings of the localization module.</summary>
public sealed class LocalizationConfig : ModuleConfig
{
    /// <summary>Address that answers the whole published sheet as text; empty reads no sheet at all.</summary>
    public string publishedGoogleSheetUrl = string.Empty;

    /// <summary>Language of the texts that the current language lacks.</summary>
    public DeviceLanguage fallbackLanguage = DeviceLanguage.English;

    /// <summary>Separator of the sheet's cells.</summary>
    public Extention extention = Extention.TSV;

    /// <summary>Languages offered to the player, in display order.</summary>
    public Language[] availableLanguages = [];

    /// <summary>Every language choice becomes English.</summary>
    public bool allowEnglishOnly;

    /// <summary>A language offered to the player, with its icon.</summary>
    public sealed class Language
    {
        public DeviceLanguage language;

        /// <summary>May be empty.</summary>
        public SpriteLink? icon;
    }
}
