using System.Text.RegularExpressions;
using Engine;
using ZephrinFramework.Localization;

namespace Framework.Tests.UI;

/// <summary>Every key that shipped code or a shipped window asks for has a text in the built-in sheet.</summary>
public partial class SheetKeysTests
{
    private static readonly DeviceLanguage[] Shipped = [DeviceLanguage.English, DeviceLanguage.Russian, DeviceLanguage.Spanish, DeviceLanguage.German];

    // GetText("key" ...)
    [GeneratedRegex("GetText\\(\\s*\"([^\"]+)\"")]
    private static partial Regex AskedFor();

    // Show<PopUpWindow, string>("key") and the like; a plain sentence given as a key shows itself
    [GeneratedRegex("Show<\\s*PopUp\\w*\\s*,\\s*string\\s*>\\(\\s*\"([^\"\\s]+)\"")]
    private static partial Regex ShownAsKey();

    // a localized text's key written in a template: localized.key = "#ok"
    [GeneratedRegex("\\.key\\s*=\\s*\"([^\"]+)\"")]
    private static partial Regex TemplateKey();

    // const string OkKey = "#ok": anywhere for "#" keys, any key-like value in the UI kit
    [GeneratedRegex("const\\s+string\\s+\\w*Key\\s*=\\s*\"([^\"\\s]+)\"")]
    private static partial Regex KeyConstant();

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "EmojiGame.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private static SortedDictionary<string, string> KeysInCode(string root)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var src = Path.Combine(root, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

            var code = File.ReadAllText(file);
            var inKit = relative.StartsWith("src/Framework/ui/", StringComparison.Ordinal);
            foreach (var pattern in new[] { AskedFor(), ShownAsKey(), TemplateKey(), KeyConstant() })
            {
                foreach (Match m in pattern.Matches(code))
                {
                    var key = m.Groups[1].Value.Trim();
                    if (pattern == KeyConstant() && !inKit && !key.StartsWith('#'))
                    {
                        continue;
                    }

                    found.TryAdd(key, relative);
                }
            }
        }

        return found;
    }

    [Fact]
    public void Every_key_used_by_shipped_code_has_a_text_in_each_shipped_language()
    {
        var root = Root();
        var sheet = File.ReadAllText(Path.Combine(root, "src", "Game", "Assets", "Resources", "localization.tsv"));
        var tables = new Dictionary<DeviceLanguage, Dictionary<string, string>>();
        var errors = new List<string>();
        LocalizationSheet.Parse(LocalizationSheet.SplitRows(sheet), '\t', tables, errors.Add);
        Assert.Empty(errors);

        var keys = KeysInCode(root);
        // the scan itself works: keys the kit is known to use are among those found
        Assert.Contains("#days", keys.Keys);
        Assert.Contains("generic_error", keys.Keys);
        Assert.Contains("#too_short", keys.Keys);
        Assert.Contains("#privacy_policy_text", keys.Keys);

        var missing = new List<string>();
        foreach (var (key, file) in keys)
        {
            foreach (var language in Shipped)
            {
                if (!tables.TryGetValue(language, out var table) || !table.ContainsKey(key))
                {
                    missing.Add(key + " (" + language + ", used in " + file + ")");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_sheet_the_backend_publishes_is_the_built_in_sheet()
    {
        // Once downloaded, the published sheet replaces the built-in one: a key missing from it would show raw.
        var root = Root();
        var builtIn = File.ReadAllText(Path.Combine(root, "src", "Game", "Assets", "Resources", "localization.tsv"));
        var published = File.ReadAllText(Path.Combine(root, "src", "Game", "Assets", "Backend", "localization.tsv"));
        Assert.Equal(builtIn, published);
    }
}
