namespace Engine;

/// <summary>A text file from the resources (.txt, .csv, .tsv, .md).</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text)
    {
        Path = path;
        Text = text;
    }

    public string Path { get; }

    public string Text { get; }

    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Path;
}
