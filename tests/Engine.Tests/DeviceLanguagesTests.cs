/*
 * Checks how DeviceLanguages.FromCulture turns a .NET culture into a DeviceLanguage, and pins the
 * enum's numeric values. Regional variants fold into one language, several cultures can share a
 * member, and Chinese is split by script. A culture without a member, the invariant culture and
 * null give Unknown.
 */
using System.Globalization;

namespace Engine.Tests;

public class DeviceLanguagesTests
{
    /// <summary>
    /// For Chinese, an explicit script outranks the region: zh-CN is Simplified, but zh-Hant-CN is
    /// Traditional. Without a script the region decides, and bare zh stays the general Chinese. The
    /// empty name is the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", DeviceLanguage.English)]
    [InlineData("en-GB", DeviceLanguage.English)]
    [InlineData("ru-RU", DeviceLanguage.Russian)]
    [InlineData("fr-CA", DeviceLanguage.French)]
    [InlineData("es-MX", DeviceLanguage.Spanish)]
    [InlineData("pt-BR", DeviceLanguage.Portuguese)]
    [InlineData("he-IL", DeviceLanguage.Hebrew)]
    [InlineData("id-ID", DeviceLanguage.Indonesian)]
    [InlineData("zh-Hans", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-CN", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-SG", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-HK", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh", DeviceLanguage.Chinese)]
    [InlineData("nb-NO", DeviceLanguage.Norwegian)]
    [InlineData("nn-NO", DeviceLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", DeviceLanguage.SerboCroatian)]
    [InlineData("hr-HR", DeviceLanguage.SerboCroatian)]
    [InlineData("bs-BA", DeviceLanguage.SerboCroatian)]
    [InlineData("uk-UA", DeviceLanguage.Ukrainian)]
    [InlineData("eu-ES", DeviceLanguage.Basque)]
    [InlineData("fo-FO", DeviceLanguage.Faroese)]
    [InlineData("sw-KE", DeviceLanguage.Unknown)]
    [InlineData("", DeviceLanguage.Unknown)]
    public void A_culture_maps_to_its_language(string culture, DeviceLanguage expected)
    {
        Assert.Equal(expected, DeviceLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void No_culture_is_an_unknown_language()
    {
        Assert.Equal(DeviceLanguage.Unknown, DeviceLanguages.FromCulture(null));
    }

    [Fact]
    public void The_numbers_that_stored_choices_hold_stay_put()
    {
        // Stored choices hold these numbers, so inserting or reordering members would make an old
        // choice read as another language. The samples catch a shift before them, and the count of
        // 43 fails when a member is added or removed.
        Assert.Equal(10, (int)DeviceLanguage.English);
        Assert.Equal(18, (int)DeviceLanguage.Hungarian);
        Assert.Equal(30, (int)DeviceLanguage.Russian);
        Assert.Equal(42, (int)DeviceLanguage.Unknown);
        Assert.Equal(43, Enum.GetValues<DeviceLanguage>().Length);
    }
}
