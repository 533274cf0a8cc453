/*
 * Checks the general helpers: clipboard, shuffling and random picks, topological sorting, paths,
 * number and angle maths, and deep copies. Most cases are pure calls compared with fixed results;
 * the clipboard test also needs an engine harness. The random helpers share one static generator,
 * which is seeded again for each test so that their results repeat.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;
using ZephrinFramework.Helpers;

namespace Framework.Tests.Core;

public class ExtentionMethodsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case inherits a generator that another
    /// has already advanced.
    /// </summary>
    public ExtentionMethodsTests() => ExtentionMethods.random = new Random(20240601);

    [Fact]
    public void Copied_text_lands_on_the_shared_clipboard_and_a_failing_one_is_logged_not_thrown()
    {
        using var h = EngineHarness.Create();
        "promo-42".CopyToClipboard();
        Assert.Equal("promo-42", Clipboard.GetText());

        // A clipboard that throws must not break the caller: the second copy returns normally and
        // leaves only a warning.
        Clipboard.Backend = new BrokenClipboard();
        "again".CopyToClipboard();
        Assert.Contains(h.Logs(LogLevel.Warning), l => l.Contains("clipboard", StringComparison.Ordinal));
    }

    [Fact]
    public void Shuffle_gives_every_order_about_the_same_chance()
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var items = new List<char> { 'a', 'b', 'c' };
            items.Shuffle();
            var key = new string([.. items]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Three items have 6 orders, so 6000 rounds give about 1000 each. The spread by chance is
        // about 29, so a margin of 150 is wide for a fair shuffle but catches a biased one.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Shuffle_keeps_the_items_and_a_seed_repeats_the_order()
    {
        var array = Enumerable.Range(0, 20).ToArray();
        ExtentionMethods.random = new Random(7);
        array.Shuffle();
        var again = Enumerable.Range(0, 20).ToArray();
        // The generator is set back to the same seed right before the second shuffle; otherwise it
        // would continue where the first one stopped.
        ExtentionMethods.random = new Random(7);
        again.Shuffle();

        Assert.Equal(Enumerable.Range(0, 20), array.Order());
        Assert.Equal(array, again);
        // Guards against a shuffle that does nothing, which would pass the two checks above.
        Assert.NotEqual(Enumerable.Range(0, 20), array);

        // One item and no items are the limits where there is nothing to swap; neither may throw.
        var one = new List<int> { 1 };
        one.Shuffle();
        new List<int>().Shuffle();
        Assert.Equal([1], one);
    }

    [Fact]
    public void Random_picks_every_item_and_nothing_from_an_empty_collection()
    {
        var items = new[] { "x", "y", "z" };
        // With 300 draws from three items, missing one by chance is practically impossible.
        var seen = Enumerable.Range(0, 300).Select(_ => items.Random()!).ToHashSet();

        Assert.Equal(items.ToHashSet(), seen);
        // An empty collection gives the default of the item type: null for a string, 0 for an int.
        Assert.Null(Array.Empty<string>().Random());
        Assert.Equal(0, new List<int>().Random());
    }

    /// <summary>
    /// A graph reads "item:dependencies", with entries split by semicolons. In "a" with "a:b", b is
    /// not in the source but is still returned, before a. In "a:b;b:a" the sort goes from a to b,
    /// finds a already being visited, ignores it and returns b, a. For d the walk places a, then b,
    /// then c, and d last. Items without dependencies keep the source order, as c, b, a shows.
    /// </summary>
    [Theory]
    [InlineData("a,b", "b:a", false, "a,b")]
    [InlineData("a", "a:b", false, "b,a")]
    [InlineData("a,b", "a:b;b:a", false, "b,a")]
    [InlineData("d", "d:b,c;b:a;c:a", false, "a,b,c,d")]
    [InlineData("c,b,a", "c:;b:;a:", true, "c,b,a")]
    [InlineData("a,b", "a:b;b:", true, "b,a")]
    public void TopologicalSort_puts_each_item_after_its_dependencies(string source, string graph, bool throwOnCycle, string expected)
    {
        var dependencies = ParseGraph(graph);

        // An item without an entry in the graph counts as having no dependencies.
        var sorted = source.Split(',').TopologicalSort(i => dependencies.GetValueOrDefault(i, []), throwOnCycle);

        Assert.Equal(expected.Split(','), sorted);
    }

    [Fact]
    public void TopologicalSort_fails_on_a_cycle_when_asked_and_skips_empty_entries()
    {
        var cycle = ParseGraph("a:b;b:c;c:a");
        // Only a is in the source, so the cycle is found by following dependencies: a, b, c and
        // back to a.
        var error = Assert.Throws<InvalidOperationException>(() => new[] { "a" }.TopologicalSort(i => cycle[i], true));
        Assert.Equal("Cyclic dependency found", error.Message);

        // The null among the dependencies is passed over and does not appear in the result.
        Assert.Equal(["b", "a"], new[] { "a" }.TopologicalSort(i => i == "a" ? [null!, "b"] : [], true));
    }

    /// <summary>
    /// Only a dot in the last path segment counts, with either kind of slash as separator, and only
    /// the last such dot: "archive.tar.gz" loses just ".gz". A dot at the very end has no extension
    /// after it and stays.
    /// </summary>
    [Theory]
    [InlineData("Configs/BootConfig.asset", "Configs/BootConfig")]
    [InlineData("Configs\\BootConfig.asset", "Configs\\BootConfig")]
    [InlineData("archive.tar.gz", "archive.tar")]
    [InlineData("no_extension", "no_extension")]
    [InlineData("ends_in_a_dot.", "ends_in_a_dot.")]
    [InlineData("old.dir/file", "old.dir/file")]
    [InlineData("old.dir\\file", "old.dir\\file")]
    public void RemoveExtention(string path, string expected)
    {
        Assert.Equal(expected, path.RemoveExtention());
    }

    /// <summary>
    /// Valid means finite: the largest float and negative zero pass, while NaN and both infinities
    /// do not.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(float.MaxValue, true)]
    [InlineData(-0f, true)]
    public void IsValid(float number, bool expected)
    {
        Assert.Equal(expected, number.IsValid());
    }

    [Fact]
    public void Number_helpers()
    {
        Assert.Equal(50f, 5f.Remap(0f, 10f, 0f, 100f));
        // 3 lies halfway between 2 and 4, and halfway between -2 and 0 is -1.
        Assert.Equal(-1f, 3.Remap(2f, 4f, -2f, 0f));
        // One third is kept to hundredths, as the 100 asks. A zero divisor in the next case gives
        // 0, not infinity.
        Assert.Equal(0.33f, ExtentionMethods.DivideFloat(1, 3, 100));
        Assert.Equal(0f, ExtentionMethods.DivideFloat(5, 0, 100));
        Assert.Equal(new BigInteger(20), ExtentionMethods.BigPow(1.5f, 10, 2, 1000));
        Assert.Equal(new Engine.Color(0.1f, 0.2f, 0.3f, 0.5f), new Engine.Color(0.1f, 0.2f, 0.3f).SetAlpha(0.5f));
        // The angle is that of the first point minus the second: (3, 5) - (3, 1) = (0, 4), which
        // points straight up at 90 degrees. From (0, 0) and (1, 1) comes (-1, -1), so -135. The
        // last argument is added to the result: 90 + 10 = 100.
        Assert.Equal(90f, GeometryHelper.LookRotation2D(new Vector2(3, 5), new Vector2(3, 1), 0f), 3);
        Assert.Equal(-135f, GeometryHelper.LookRotation2D(Vector2.Zero, Vector2.One, 0f), 3);
        Assert.Equal(100f, GeometryHelper.LookRotation2D(new Vector2(0, 1), Vector2.Zero, 10f), 3);
    }

    [Fact]
    public void DeepCopy_copies_each_item_in_order()
    {
        var source = new List<Copyable> { new(1), new(2) };

        var copy = source.DeepCopy();

        Assert.Equal([1, 2], copy.Select(c => c.Value));
        // Copyable does not override Equals, so Contains compares references and this proves that
        // the copies are new objects.
        Assert.DoesNotContain(copy, c => source.Contains(c));
        // A null item is not skipped: copying the list fails on it.
        Assert.Throws<NullReferenceException>(() => new List<Copyable> { null! }.DeepCopy());
    }

    [Fact]
    public void Streaming_asset_paths_point_into_the_package()
    {
        var path = FileHelper.GetStreamingAssetsPath("levels.json");

        Assert.StartsWith("jar:file://", path);
        Assert.EndsWith("/!assets/levels.json", path);
        // A path that is already absolute comes back unchanged.
        Assert.Equal("/abs/levels.json", FileHelper.GetStreamingAssetsPath("/abs/levels.json"));
    }

    /// <summary>
    /// "a:b;b:" gives a the dependency b and b none. The length check matters because splitting an
    /// empty text yields one empty string, which would become a dependency of its own. Every entry
    /// needs a colon, and a repeated item throws in ToDictionary.
    /// </summary>
    private static Dictionary<string, string[]> ParseGraph(string graph) =>
        graph.Split(';').Select(e => e.Split(':')).ToDictionary(
            e => e[0],
            e => e[1].Length == 0 ? [] : e[1].Split(','));

    private sealed class BrokenClipboard : IClipboard
    {
        public string GetText() => throw new InvalidOperationException("no display");

        public void SetText(string text) => throw new InvalidOperationException("no display");
    }

    private sealed class Copyable(int value) : IDeepCopy<Copyable>
    {
        public int Value => value;

        public Copyable DeepCopy() => new(value);
    }
}
