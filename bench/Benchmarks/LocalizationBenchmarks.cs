/*
 * Times text lookups in a table of about 500 keys with Russian as the active language. Setup
 * points the data and resource folders at a fresh temporary directory, registers a generated sheet
 * and its config, and then initialises the manager. The registrations come before Init so that the
 * manager can find them.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Localization;

namespace Benchmarks;

/// <summary>Text lookups as labels make them every time they refresh: a hit, a key with spaces, a fallback.</summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    private LocalizationManager local = null!;
    private string dataDir = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "bench-localization-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Paths.SetDataDir(dataDir);
        Resources.Root = dataDir;
        // Tab-separated, with a header row naming the languages; the order of the columns must
        // match the rows appended below.
        var rows = new System.Text.StringBuilder("Key\tEnglish\tRussian\n");
        for (var i = 0; i < 500; i++)
        {
            rows.Append("#key_").Append(i).Append("\tText ").Append(i).Append("\tТекст ").Append(i).Append('\n');
        }

        // The Russian column is empty, which is what sends the Fallback benchmark to the English
        // text.
        rows.Append("#english_only\tOnly English\t\n");
        Resources.Register(LocalizationManager.SheetResourcePath, new TextAsset(LocalizationManager.SheetResourcePath, rows.ToString()));
        Resources.Register("Configs/LocalizationConfig", new LocalizationConfig { publishedGoogleSheetUrl = "file:///none" });
        local = new LocalizationManager(new ModuleConfigLink { Path = "Configs/LocalizationConfig" });
        local.Init();
        local.SetLanguage(DeviceLanguage.Russian);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The path override is process-wide, so it is cleared before its directory is deleted.
        Paths.SetDataDir(null);
        Directory.Delete(dataDir, true);
    }

    [Benchmark(Baseline = true)]
    public string Hit() => local.GetText("#key_250");

    [Benchmark]
    public string HitWithSpaces() => local.GetText("  #key_250 ");

    [Benchmark]
    public string Fallback() => local.GetText("#english_only");
}
