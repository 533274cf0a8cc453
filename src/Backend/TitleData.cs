namespace Backend;

/// <summary>
/// The title data, read once at start from a folder: each "KEY.json" file is the entry KEY, its text the value;
/// "localization.tsv" is the sheet the server publishes; the PNG files of "offer-icons" are the offers' icons it
/// serves. A missing folder gives no entries, no sheet and no icons.
/// </summary>
public sealed class TitleData
{
    public const string SheetFileName = "localization.tsv";
    public const string OfferIconsFolder = "offer-icons";

    /// <summary>Larger icon files are not served: an icon is a small picture.</summary>
    public const long MaxIconBytes = 256 * 1024;

    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    private readonly Dictionary<string, byte[]> _icons = new(StringComparer.Ordinal);

    public TitleData(IReadOnlyDictionary<string, string> entries, string? sheet, IReadOnlyDictionary<string, byte[]>? icons = null)
    {
        foreach (var (key, value) in entries) _entries[key] = value;
        Sheet = sheet;
        if (icons is not null)
        {
            foreach (var (name, bytes) in icons) _icons[name] = bytes;
        }
    }

    /// <summary>The offer icons by file name ("rocket.png").</summary>
    public IReadOnlyDictionary<string, byte[]> OfferIcons => _icons;

    public IReadOnlyDictionary<string, string> Entries => _entries;

    /// <summary>The localization sheet's text, or null when the folder has none.</summary>
    public string? Sheet { get; }

    public static TitleData Load(string? folder)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        string? sheet = null;
        var icons = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(folder) && Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                entries[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
            }

            var sheetPath = Path.Combine(folder, SheetFileName);
            if (File.Exists(sheetPath)) sheet = File.ReadAllText(sheetPath);
            var iconsPath = Path.Combine(folder, OfferIconsFolder);
            if (Directory.Exists(iconsPath))
            {
                foreach (var file in Directory.GetFiles(iconsPath, "*.png").Order(StringComparer.Ordinal))
                {
                    if (new FileInfo(file).Length <= MaxIconBytes) icons[Path.GetFileName(file)] = File.ReadAllBytes(file);
                }
            }
        }

        return new TitleData(entries, sheet, icons);
    }
}
