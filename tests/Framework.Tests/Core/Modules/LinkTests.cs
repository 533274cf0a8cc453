using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

public class LinkTests
{
    [Fact]
    public void A_new_link_is_empty_and_a_link_to_nothing_has_no_value()
    {
        using var h = EngineHarness.Create();
        var fresh = new LinkTo<BootConfig>();
        var missing = Link.Create<LinkTo<BootConfig>>("Configs/Nowhere");

        Assert.Equal(("null", true, false), (fresh.Path, fresh.IsEmpty, fresh.HasValue));
        Assert.Null(fresh.Value);
        Assert.Equal((false, false), (missing.IsEmpty, missing.HasValue));
        Assert.Null(missing.Value);
        Assert.Null((BootConfig?)(LinkTo<BootConfig>?)null);
    }

    [Fact]
    public void A_typed_link_loads_once_and_again_only_after_a_reset()
    {
        using var h = EngineHarness.Create();
        using var assets = new TempAssets();
        assets.Write("Configs/BootConfig.json", "{ \"buildNumber\": 12 }");
        var link = Link.Create<BootConfigLink>("Configs/BootConfig.asset");

        var first = link.Value;
        Assert.Equal(12, first?.buildNumber);

        // The engine drops its cache; the link keeps what it loaded.
        Resources.UnloadAll();
        Assert.Same(first, link.Value);

        link.Reset();
        var second = link.Value;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Links_to_components_and_interfaces_take_the_templates_own_component()
    {
        using var h = EngineHarness.Create();
        Resources.RegisterPrefab("Modules/Store", () =>
        {
            var template = SceneObject.CreateTemplate("Store");
            template.AddComponent<TemplateMarker>();
            template.AddComponent<ComponentFirstBehaviour>();
            return template;
        });
        var template = Resources.Load<SceneObject>("Modules/Store")!;

        Assert.Same(template.GetComponent<ComponentFirstBehaviour>(), Link.Create<BehaviourModuleLink>("Modules/Store").Value);
        Assert.Same(template.GetComponent<ComponentFirstBehaviour>(), Link.Create<LinkToInterface<IComponentFirstModule>>("Modules/Store").Value);
        Assert.False(Link.Create<LinkToInterface<IAlphaModule>>("Modules/Store").HasValue);
        Assert.False(Link.Create<LinkToInterface<IAlphaModule>>("Modules/Missing").HasValue);
    }

    [Fact]
    public void Path_text_name_and_folder()
    {
        var link = Link.Create<Link>("Windows/Shop/Window");
        var backslashes = Link.Create<Link>("Windows\\Shop/Window.prefab");

        Assert.Equal(("Windows-Shop-Window", "Window"), (link.ToString(), link.GetName()));
        Assert.Equal("Windows-Shop-Window.prefab", backslashes.ToString());
        Assert.Equal("Configs/BootConfig", Link.Create<Link>("Configs/BootConfig.asset").ResourcesPath);
        Assert.Equal("Configs", Link.GetLinkFolder(typeof(BootConfigLink)));
        Assert.Equal("Configs", Link.GetLinkFolder(typeof(ModuleManifestLink)));
        Assert.Equal(string.Empty, Link.GetLinkFolder(typeof(ModuleConfigLink)));
    }

    [Fact]
    public void Links_are_equal_by_path_across_classes_and_follow_a_changed_path()
    {
        var config = Link.Create<ModuleConfigLink>("Configs/Ads");
        var plain = Link.Create<Link>("Configs/Ads");
        Assert.True(config == plain);
        Assert.True(config.Equals(plain));
        Assert.Equal(config.GetHashCode(), plain.GetHashCode());

        // Read again from a stored record with another path.
        Json.Populate(plain, "{ \"Path\": \"Configs/Other\" }");
        Assert.False(config == plain);

        // A path set in code never compares with an old hash.
        config.Path = "Configs/Other";
        Assert.True(config == plain);
        Assert.Equal(config.GetHashCode(), plain.GetHashCode());

        Assert.False(config == null);
        Assert.True((Link?)null == null);
    }

    [Fact]
    public void The_values_of_links_load_one_by_one_as_the_walk_reaches_them()
    {
        using var h = EngineHarness.Create();
        var built = new List<string>();
        foreach (var name in new[] { "A", "B" })
        {
            Resources.RegisterPrefab("Modules/" + name, () =>
            {
                built.Add(name);
                var template = SceneObject.CreateTemplate(name);
                template.AddComponent<ComponentFirstBehaviour>();
                return template;
            });
        }

        LinkTo<BehaviourModule>[] links = [Link.Create<BehaviourModuleLink>("Modules/A"), Link.Create<BehaviourModuleLink>("Modules/Missing"), Link.Create<BehaviourModuleLink>("Modules/B")];
        using var walk = links.GetValues().GetEnumerator();

        Assert.Empty(built);
        Assert.True(walk.MoveNext());
        Assert.Equal("A", walk.Current?.Object.Name);
        Assert.Equal(["A"], built);
        Assert.True(walk.MoveNext());
        Assert.Null(walk.Current);
        Assert.True(walk.MoveNext());
        Assert.Equal(["A", "B"], built);
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("null", false, "null")]
    [InlineData("Scenes/Game.scene", true, "Game")]
    public void A_scene_link_is_named_after_its_scene(string path, bool hasValue, string text)
    {
        var link = Link.Create<SceneLink>(path);

        Assert.Equal((hasValue, text), (link.HasValue, link.ToString()));
    }
}
