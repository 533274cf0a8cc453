/*
 * Turns a .NET culture into a DeviceLanguage by its language code alone, except for Chinese, where
 * the script matters too. FromCulture answers null and the invariant culture at once, hands
 * Chinese to ChineseScript, which climbs the culture's parents until a name settles the script,
 * and looks up the rest in a fixed table. A language missing from the table gives Unknown and does
 * not throw.
 */
using System.Globalization;

namespace Engine;

/// <summary>The device language of a culture: the system language as the localization sheet names it.</summary>
public static class DeviceLanguages
{
    /// <summary>
    /// Keys ignore case, and several may share a value: "iw" and "in" are older codes for "he" and
    /// "id", while "nb", "nn" and "no" all give Norwegian. Chinese has no entry because its code
    /// does not tell the script.
    /// </summary>
    private static readonly Dictionary<string, DeviceLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans,
        ["ar"] = DeviceLanguage.Arabic,
        ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian,
        ["bg"] = DeviceLanguage.Bulgarian,
        ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech,
        ["da"] = DeviceLanguage.Danish,
        ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English,
        ["et"] = DeviceLanguage.Estonian,
        ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish,
        ["fr"] = DeviceLanguage.French,
        ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek,
        ["he"] = DeviceLanguage.Hebrew,
        ["iw"] = DeviceLanguage.Hebrew,
        ["hu"] = DeviceLanguage.Hungarian,
        ["is"] = DeviceLanguage.Icelandic,
        ["id"] = DeviceLanguage.Indonesian,
        ["in"] = DeviceLanguage.Indonesian,
        ["it"] = DeviceLanguage.Italian,
        ["ja"] = DeviceLanguage.Japanese,
        ["ko"] = DeviceLanguage.Korean,
        ["lv"] = DeviceLanguage.Latvian,
        ["lt"] = DeviceLanguage.Lithuanian,
        ["nb"] = DeviceLanguage.Norwegian,
        ["nn"] = DeviceLanguage.Norwegian,
        ["no"] = DeviceLanguage.Norwegian,
        ["pl"] = DeviceLanguage.Polish,
        ["pt"] = DeviceLanguage.Portuguese,
        ["ro"] = DeviceLanguage.Romanian,
        ["ru"] = DeviceLanguage.Russian,
        ["sr"] = DeviceLanguage.SerboCroatian,
        ["hr"] = DeviceLanguage.SerboCroatian,
        ["bs"] = DeviceLanguage.SerboCroatian,
        ["sh"] = DeviceLanguage.SerboCroatian,
        ["sk"] = DeviceLanguage.Slovak,
        ["sl"] = DeviceLanguage.Slovenian,
        ["es"] = DeviceLanguage.Spanish,
        ["sv"] = DeviceLanguage.Swedish,
        ["th"] = DeviceLanguage.Thai,
        ["tr"] = DeviceLanguage.Turkish,
        ["uk"] = DeviceLanguage.Ukrainian,
        ["vi"] = DeviceLanguage.Vietnamese,
    };

    /// <summary>The language of a culture; <see cref="DeviceLanguage.Unknown"/> for the invariant culture and unlisted languages.</summary>
    public static DeviceLanguage FromCulture(CultureInfo? culture)
    {
        if (culture is null || culture.Equals(CultureInfo.InvariantCulture))
        {
            return DeviceLanguage.Unknown;
        }

        // The region is lost here, so "pt-BR" and "pt-PT" both become "pt". A language without a
        // two-letter code returns a longer one, which the table does not hold.
        var code = culture.TwoLetterISOLanguageName;
        if (string.Equals(code, "zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseScript(culture);
        }

        return ByIsoCode.TryGetValue(code, out var language) ? language : DeviceLanguage.Unknown;
    }

    // The script decides: a region alone names it only when the culture carries no script of its own.
    private static DeviceLanguage ChineseScript(CultureInfo culture)
    {
        // Runs from the specific name to the general one, and the first match wins: "zh-Hans-HK"
        // matches no case itself, then its parent "zh-Hans" gives simplified, so the region HK is
        // not consulted. The parent chain ends at the invariant culture, which stops the loop.
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            switch (c.Name.ToLowerInvariant())
            {
                case "zh-hans":
                case "zh-chs":
                case "zh-cn":
                case "zh-sg":
                    return DeviceLanguage.ChineseSimplified;
                case "zh-hant":
                case "zh-cht":
                case "zh-tw":
                case "zh-hk":
                case "zh-mo":
                    return DeviceLanguage.ChineseTraditional;
            }
        }

        // Reached when no name in the chain matched, as for plain "zh", whose parent is already
        // the invariant culture.
        return DeviceLanguage.Chinese;
    }
}
