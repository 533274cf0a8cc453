namespace Engine.UI;

/// <summary>A font asset: the host turns <see cref="FilePath"/> into a drawable font; layout asks <see cref="IFontMetrics"/>.</summary>
public sealed class Font
{
    private Font(string name, string? path, string? filePath)
    {
        Name = name;
        Path = path;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>Resources path it was loaded from; null for a font made in code.</summary>
    public string? Path { get; }

    /// <summary>The font file for the host; null for a font made in code (the host's default font).</summary>
    public string? FilePath { get; }

    public static Font Create(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new Font(name, null, null);
    }

    internal static Font Load(string fullPath, string path) => new(System.IO.Path.GetFileName(path), path, fullPath);

    public override string ToString() => "Font(" + (Path ?? Name) + ")";
}
