namespace Backend;

/// <summary>
/// The title data, read once at start from a folder: each "KEY.json" file is the entry KEY, its text the value;
/// "localization.tsv" is the sheet the server publishes. A missing folder gives no entries and no sheet.
/// </summary>
public sealed class TitleData
{
    public const string SheetFileName = "localization.tsv";

    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    public TitleData(IReadOnlyDictionary<string, string> entries, string? sheet)
    {
        foreach (var (key, value) in entries) _entries[key] = value;
        Sheet = sheet;
    }

    public IReadOnlyDictionary<string, string> Entries => _entries;

    /// <summary>The localization sheet's text, or null when the folder has none.</summary>
    public string? Sheet { get; }

    public static TitleData Load(string? folder)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        string? sheet = null;
        if (!string.IsNullOrEmpty(folder) && Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                entries[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
            }

            var sheetPath = Path.Combine(folder, SheetFileName);
            if (File.Exists(sheetPath)) sheet = File.ReadAllText(sheetPath);
        }

        return new TitleData(entries, sheet);
    }
}
