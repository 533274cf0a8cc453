namespace Engine.Raylib;

/// <summary>The window's fonts: one <see cref="HostFont"/> per font file, and the default face for texts that name none.</summary>
internal sealed class HostFonts : IDisposable
{
    public const string FontFolder = "Fonts";

    private readonly Dictionary<string, HostFont> _byFile = new(StringComparer.Ordinal);
    private HostFont? _default;

    /// <summary>
    /// The game's regular face: the font file under Resources/Fonts whose name says "Regular" (else the first
    /// one in name order); raylib's bitmap font, with a warning, when the game has none.
    /// </summary>
    public HostFont Default => _default ??= LoadDefault();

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
    }

    private HostFont LoadDefault()
    {
        var file = FindDefaultFile(Path.Combine(Resources.Root, FontFolder));
        if (file != null && ForFile(file) is { } font) return font;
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
