/*
 * Checks loading by path from files and from registered prefabs. The constructor writes a small
 * resource tree into the harness's data folder and points Resources.Root at it, so it must run
 * after the harness exists. The tests then load from that tree, or register prefab builders first,
 * and compare object identity, order and logged errors.
 */
using Engine.Testing;

namespace Engine.Tests;

public class ResourcesTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public ResourcesTests()
    {
        var root = Path.Combine(_h.DataDir, "res");
        Directory.CreateDirectory(Path.Combine(root, "Configs"));
        Directory.CreateDirectory(Path.Combine(root, "Levels", "b"));
        File.WriteAllText(Path.Combine(root, "Configs", "Boot.json"), "{\"buildNumber\":7}");
        // Cut off after the colon, so the file exists but can't be parsed.
        File.WriteAllText(Path.Combine(root, "Configs", "Broken.json"), "{\"buildNumber\":");
        File.WriteAllText(Path.Combine(root, "localization.tsv"), "Key\tEnglish\n");
        // The Levels files are written out of path order, so a listing in creation order would
        // fail the LoadAll test.
        File.WriteAllText(Path.Combine(root, "Levels", "b", "2.txt"), "two");
        File.WriteAllText(Path.Combine(root, "Levels", "a.txt"), "a");
        File.WriteAllText(Path.Combine(root, "Levels", "b", "1.txt"), "one");
        Resources.Root = root;
    }

    public void Dispose() => _h.Dispose();

    public class BootAsset
    {
        public int buildNumber;
    }

    [Fact]
    public void TypedLoadsShareOneObjectPerPath()
    {
        var a = Resources.Load<BootAsset>("Configs/Boot");
        Assert.NotNull(a);
        Assert.Equal(7, a!.buildNumber);
        // The second load must return the same instance, so a change made through one reference is
        // seen through the other.
        Assert.Same(a, Resources.Load<BootAsset>("Configs/Boot"));
        // The path exists but holds JSON for another type: asking for a text asset gives null, not
        // the cached object or an exception.
        Assert.Null(Resources.Load<TextAsset>("Configs/Boot"));
        Assert.Equal("Key\tEnglish\n", Resources.Load<TextAsset>("localization")!.Text);
    }

    /// <summary>
    /// An absent name, an empty path and a path that climbs out of the root all end the same way,
    /// with null.
    /// </summary>
    [Theory]
    [InlineData("Configs/Missing")]
    [InlineData("")]
    [InlineData("../secret")]
    public void MissingPathsGiveNone(string path) => Assert.Null(Resources.Load<TextAsset>(path));

    [Fact]
    public void BrokenJsonGivesNoneAndAnError()
    {
        Assert.Null(Resources.Load<BootAsset>("Configs/Broken"));
        // The log must name the path, which is how a broken file is told from a missing one when
        // both give null.
        Assert.Single(_h.Logs(LogLevel.Error), l => l.Contains("Configs/Broken"));
    }

    [Fact]
    public void LoadAllReturnsAFolderInPathOrder()
    {
        var texts = Resources.LoadAll<TextAsset>("Levels").Select(t => t.Text);
        // Subfolders are included: a.txt sorts before b/1.txt and b/2.txt.
        Assert.Equal(new[] { "a", "one", "two" }, texts);
    }

    [Fact]
    public void PrefabsAreBuiltOnceAndLiveOutsideScenes()
    {
        int builds = 0;
        Resources.RegisterPrefab("Prefabs/Cell", () =>
        {
            builds++;
            return SceneObject.CreateTemplate("Cell");
        });
        var t = Resources.Load<SceneObject>("Prefabs/Cell")!;
        Assert.Same(t, Resources.Load<SceneObject>("Prefabs/Cell"));
        // The builder ran on the first load only; the second got the stored template.
        Assert.Equal(1, builds);
        Assert.False(t.IsInLoadedScene);
        // Instantiating the template gives an object in the loaded scene, while the template
        // itself stays outside.
        Assert.True(Objects.Instantiate(t).IsInLoadedScene);
    }

    [Fact]
    public void A_component_type_loads_that_component_of_each_prefab_that_has_one()
    {
        // B is registered before A, yet A is expected first, so the order comes from the path and
        // not from registration.
        Resources.RegisterPrefab("Windows/B", () => Template("B", withProbe: true));
        Resources.RegisterPrefab("Windows/A", () => Template("A", withProbe: true));
        Resources.RegisterPrefab("Windows/C", () => Template("C", withProbe: false));

        Assert.Equal(["A", "B"], Resources.LoadAll<Probe>("Windows").Select(p => p.Object.Name));
        Assert.Same(Resources.Load<SceneObject>("Windows/A")!.GetComponent<Probe>(), Resources.Load<Probe>("Windows/A"));
        // C loads as an object but has no Probe, so the typed load gives null and LoadAll leaves
        // it out.
        Assert.Null(Resources.Load<Probe>("Windows/C"));
    }

    private static SceneObject Template(string name, bool withProbe)
    {
        var o = SceneObject.CreateTemplate(name);
        if (withProbe) o.AddComponent<Probe>();
        return o;
    }
}
