using Engine;

namespace ZephrinFramework.Localization;

/// <summary>
/// The sheet format: row 0 names the languages of its columns (cell 0 names the key column), every further
/// row is a key (cell 0, trimmed) and its texts (taken as they stand). No quoting: a separator always ends
/// a cell. Rows end at a line feed, a carriage return and line feed, or a carriage return.
/// </summary>
internal static class LocalizationSheet
{
    public static char SeparatorOf(Extention extention) => extention == Extention.CSV ? ',' : '\t';

    public static List<string> SplitRows(string text)
    {
        var rows = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } row)
        {
            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// Adds every (key, text) of the rows to <paramref name="tables"/>. The first text of a key in a language
    /// wins: texts already present stay, so a second parse adds only new keys and languages.
    /// </summary>
    public static void Parse(
        IReadOnlyList<string> rows,
        char separator,
        Dictionary<DeviceLanguage, Dictionary<string, string>> tables,
        Action<string> logError)
    {
        if (rows.Count == 0)
        {
            logError("Invalid google sheet!");
            return;
        }

        var header = ReadHeader(rows[0], separator, out var languages);
        for (var r = 1; r < rows.Count; r++)
        {
            var cells = rows[r].Split(separator);
            if (cells.Length < 2)
            {
                continue;
            }

            var key = cells[0].Trim();
            var last = Math.Min(cells.Length, header.Length);
            for (var i = 1; i < last; i++)
            {
                if (languages[i] is not { } language)
                {
                    logError("Cannot parse language " + header[i]);
                    continue;
                }

                if (!tables.TryGetValue(language, out var table))
                {
                    table = new Dictionary<string, string>(StringComparer.Ordinal);
                    tables.Add(language, table);
                }

                if (cells[i].Length > 0)
                {
                    table.TryAdd(key, cells[i]);
                }
            }
        }
    }

    /// <summary>
    /// Whether the rows can stand as a sheet: the header names at least one language and at least one
    /// further row holds a key. An HTML error page or an empty reply is no sheet.
    /// </summary>
    public static bool IsUsable(IReadOnlyList<string> rows, char separator)
    {
        if (rows.Count < 2)
        {
            return false;
        }

        ReadHeader(rows[0], separator, out var languages);
        var namesLanguage = false;
        for (var i = 1; i < languages.Length; i++)
        {
            namesLanguage |= languages[i].HasValue;
        }

        if (!namesLanguage)
        {
            return false;
        }

        for (var r = 1; r < rows.Count; r++)
        {
            var cells = rows[r].Split(separator);
            if (cells.Length >= 2 && cells[0].Trim().Length > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static string[] ReadHeader(string row, char separator, out DeviceLanguage?[] languages)
    {
        var header = row.Split(separator);
        languages = new DeviceLanguage?[header.Length];
        for (var i = 0; i < header.Length; i++)
        {
            header[i] = header[i].Replace('\u00A0', ' ');
            if (i > 0 && TryParseLanguage(header[i], out var language))
            {
                languages[i] = language;
            }
        }

        return header;
    }

    /// <summary>
    /// Reads a header cell as a language name. Surrounding white space (a non-breaking space included) is
    /// ignored; numbers, lists and unlisted names are no languages.
    /// </summary>
    public static bool TryParseLanguage(string? name, out DeviceLanguage language)
    {
        language = DeviceLanguage.Unknown;
        if (name is null)
        {
            return false;
        }

        var trimmed = name.Replace('\u00A0', ' ').Trim();
        // The enum parser would also take numbers and comma lists ("English, Russian" as one value).
        if (trimmed.Length == 0 || !char.IsLetter(trimmed[0]) || trimmed.Contains(','))
        {
            return false;
        }

        return Enum.TryParse(trimmed, ignoreCase: false, out language) && Enum.IsDefined(language);
    }
}
