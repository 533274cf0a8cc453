/*
 * Checks how the resources module finds assets by path and by type, in single, list and promise
 * form. The constructor registers four assets, three below "Windows" and one below "Other", and
 * only then sets the module up. The tests load through the module and compare by reference with
 * the two shared text assets, so an equal copy would not pass. xUnit builds a new instance of the
 * class for each test, so the harness and the registrations are made again each time.
 */
using Engine;
using Engine.Testing;
using Tests.Shared;
using ZephrinFramework.Core;

namespace Framework.Tests.Services;

public class ResourcesManagerTests : IDisposable
{
    private readonly EngineHarness harness = EngineHarness.Create();
    private readonly ZephrinFramework.ResourcesManager.ResourcesManager resources = new();
    private readonly TextAsset first = new("Windows/A", "a");
    private readonly TextAsset second = new("Windows/B", "b");

    public ResourcesManagerTests()
    {
        Resources.Root = Path.Combine(harness.DataDir, "no-resources");
        // B is registered before A, so a LoadAll that kept the order of registration would give
        // [second, first] and fail.
        Resources.Register("Windows/B", second);
        Resources.Register("Windows/A", first);
        // This asset lies one folder further down, so finding it from "Windows" shows that the
        // search descends.
        Resources.Register("Windows/Deeper/Config", new Marker());
        Resources.Register("Other/C", new TextAsset("Other/C", "c"));
        resources.SetUp(new StubApp());
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Load_gives_the_asset_of_the_type_or_none()
    {
        Assert.Same(first, resources.Load<TextAsset>("Windows/A"));
        Assert.Same(first, resources.Load("Windows/A"));
        // The path exists but holds a text asset; a wrong type gives null, not a cast error.
        Assert.Null(resources.Load<Marker>("Windows/A"));
        Assert.Null(resources.Load<TextAsset>("Windows/Missing"));
        Assert.Null(resources.Load("Windows/Missing"));
    }

    [Fact]
    public void Load_all_replaces_what_the_list_held_with_the_assets_found_in_path_order()
    {
        var list = new List<TextAsset> { new("Old", "old") };

        resources.LoadAll("Windows", list);
        Assert.Equal([first, second], list);

        resources.LoadAll("Nowhere", list);
        Assert.Empty(list);

        var untyped = new List<object> { "stale" };
        // The list holds objects while the filter is Marker, so "stale" and both text assets must
        // be absent.
        resources.LoadAll<Marker>("Windows", untyped);
        Assert.IsType<Marker>(Assert.Single(untyped));
    }

    [Fact]
    public void Exists_is_true_only_for_an_asset_of_that_type()
    {
        Assert.True(resources.Exists<TextAsset>("Windows/A"));
        Assert.False(resources.Exists<Marker>("Windows/A"));
        Assert.False(resources.Exists<TextAsset>("Windows/Missing"));
    }

    [Fact]
    public void The_asynchronous_forms_are_settled_before_they_return()
    {
        var missing = resources.LoadAsync<TextAsset>("Windows/Missing");
        var found = resources.LoadAsync<TextAsset>("Windows/B");
        var all = resources.LoadAllAsync<TextAsset>("Windows");
        var none = resources.LoadAllAsync<TextAsset>("Nowhere");

        Assert.All(new IBasePromise[] { missing, found, all, none }, p => Assert.Equal(PromiseState.Resolved, p.CurrentState));
        // Starting from a non-null value makes the null below prove that the callback ran.
        TextAsset? loaded = first;
        missing.Done(v => loaded = v);
        Assert.Null(loaded);
        found.Done(v => loaded = v);
        Assert.Same(second, loaded);
        all.Done(v => Assert.Equal([first, second], v));
        none.Done(Assert.Empty);
    }

    private sealed class Marker
    {
    }
}
