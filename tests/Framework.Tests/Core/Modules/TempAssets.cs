using Engine;

namespace Framework.Tests.Core.Modules;

/// <summary>A resources folder of files the test writes; the engine reads assets from it while it lives.</summary>
internal sealed class TempAssets : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fw-assets-" + Guid.NewGuid().ToString("N"));

    public TempAssets()
    {
        Directory.CreateDirectory(root);
        Resources.Root = root;
    }

    public void Write(string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        Directory.Delete(root, true);
    }
}
