namespace Engine.Raylib;

/// <summary>The window's fonts: one <see cref="HostFont"/> per font file, and the default face for texts that name none.</summary>
internal sealed class HostFonts : IDisposable
{
    public const string FontFolder = "Fonts";

    private readonly Dictionary<string, HostFont> _byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _boldFiles = new(StringComparer.Ordinal);
    private HostFont? _default;
    private HostFont? _defaultBold;
    private string? _defaultFile;

    /// <summary>
    /// The game's regular face: the font file under Resources/Fonts whose name says "Regular" (else the first
    /// one in name order); raylib's bitmap font, with a warning, when the game has none.
    /// </summary>
    public HostFont Default => _default ??= LoadDefault();

    /// <summary>The face for a font file (null: the default), in its bold cut when asked and one exists next to it.</summary>
    public HostFont For(string? path, bool bold)
    {
        if (path == null)
        {
            if (!bold) return Default;
            if (_defaultBold != null) return _defaultBold;
            var regular = Default;
            return _defaultBold = (_defaultFile != null && BoldSibling(_defaultFile) is { } b ? ForFile(b) : null) ?? regular;
        }
        if (bold && BoldSibling(path) is { } boldFile && ForFile(boldFile) is { } boldFace) return boldFace;
        return ForFile(path) ?? Default;
    }

    /// <summary>"Name-Regular.ttf" or "Name.ttf" has its bold cut in "Name-Bold.ttf" beside it.</summary>
    private string? BoldSibling(string path)
    {
        if (_boldFiles.TryGetValue(path, out var known)) return known;
        string? found = null;
        var dir = Path.GetDirectoryName(path) ?? ".";
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        if (!name.EndsWith("-Bold", StringComparison.OrdinalIgnoreCase))
        {
            var stem = name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) ? name[..^"-Regular".Length] : name;
            var candidate = Path.Combine(dir, stem + "-Bold" + ext);
            if (File.Exists(candidate)) found = candidate;
        }
        _boldFiles[path] = found;
        return found;
    }

    public HostFont? ForFile(string path)
    {
        if (_byFile.TryGetValue(path, out var font)) return font;
        font = HostFont.FromFile(path);
        if (font != null) _byFile[path] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _byFile.Values) font.Dispose();
        _byFile.Clear();
        _default?.Dispose();
        _default = null;
        _defaultBold = null;
    }

    private HostFont LoadDefault()
    {
        var file = FindDefaultFile(Path.Combine(Resources.Root, FontFolder));
        if (file != null && ForFile(file) is { } font)
        {
            _defaultFile = file;
            return font;
        }
        Log.Warning("No font file under Resources/" + FontFolder + ": texts use the built-in font, which has no Cyrillic letters.");
        return HostFont.Builtin();
    }

    internal static string? FindDefaultFile(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        var files = new List<string>();
        foreach (var f in Directory.EnumerateFiles(folder))
        {
            var ext = Path.GetExtension(f);
            if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) files.Add(f);
        }
        if (files.Count == 0) return null;
        files.Sort(StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (Path.GetFileName(f).Contains("Regular", StringComparison.OrdinalIgnoreCase)) return f;
        }
        return files[0];
    }
}
