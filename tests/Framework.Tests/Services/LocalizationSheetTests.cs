/*
 * Pins down the two checks that decide whether a text counts as a sheet: the header must name a
 * known language and a key row must follow.
 */
using ZephrinFramework.Localization;

namespace Framework.Tests.Services;

public class LocalizationSheetTests
{
    /// <summary>
    /// The separator matters: "Key,English" split at tabs is a single cell, so it has no language
    /// column.
    /// </summary>
    [Theory]
    [InlineData("Key\tEnglish\n#a\tA", '\t', true)]
    [InlineData("Key,Russian,English\r\n#a,А,A\r\n", ',', true)]
    [InlineData("Key\tEnglish\n", '\t', false)]
    [InlineData("Key\tEnglish\n\n\n", '\t', false)]
    [InlineData("Key\tKlingon\n#a\tA", '\t', false)]
    [InlineData("<!DOCTYPE html>\n<html><body>Sign in</body></html>\n", '\t', false)]
    [InlineData("Key,English\n#a,A", '\t', false)]
    [InlineData("", '\t', false)]
    public void A_reply_stands_as_a_sheet_only_with_a_known_language_and_a_key_row(string text, char separator, bool usable)
    {
        Assert.Equal(usable, LocalizationSheet.IsUsable(LocalizationSheet.SplitRows(text), separator));
    }

    /// <summary>
    /// Enum.TryParse alone would accept "30" and "English, Russian", so these cases demand a
    /// stricter match. Outer spaces are dropped, non-breaking ones too, but case counts.
    /// </summary>
    [Theory]
    [InlineData("English", true)]
    [InlineData(" Russian ", true)]
    [InlineData("\u00A0Spanish\u00A0", true)]
    [InlineData("ChineseSimplified", true)]
    [InlineData("english", false)]
    [InlineData("30", false)]
    [InlineData("English, Russian", false)]
    [InlineData("Klingon", false)]
    [InlineData("", false)]
    public void Header_names_are_the_language_names(string cell, bool known)
    {
        Assert.Equal(known, LocalizationSheet.TryParseLanguage(cell, out _));
    }
}
