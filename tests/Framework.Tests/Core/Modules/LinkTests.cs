/*
 * Pins down how a link turns its path into an asset: when the value loads and how long it is kept,
 * how a path is built from an asset, and how paths are printed and compared. Tests that load
 * something create an EngineHarness first, then supply assets as files through TempAssets, as
 * objects through Resources.Register or as template builders through Resources.RegisterPrefab.
 * Tests that deal with paths alone run without an engine.
 */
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

        // A fresh link's Path is the text "null", not a null reference, and counts as empty. A
        // path to a missing asset is not empty, yet has no value.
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
        // The file ends in .json while the link says .asset, so loading cannot depend on the
        // extension written in the path.
        var link = Link.Create<BootConfigLink>("Configs/BootConfig.asset");

        var first = link.Value;
        Assert.Equal(12, first?.buildNumber);

        // The engine drops its cache; the link keeps what it loaded.
        Resources.UnloadAll();
        Assert.Same(first, link.Value);

        // The order matters: the engine cache was emptied above, so once the link lets go of its
        // value, the next read has to build a new object.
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

        // Compared with the component on the loaded template itself, so reading a link's value
        // must not make a copy.
        Assert.Same(template.GetComponent<ComponentFirstBehaviour>(), Link.Create<BehaviourModuleLink>("Modules/Store").Value);
        Assert.Same(template.GetComponent<ComponentFirstBehaviour>(), Link.Create<LinkToInterface<IComponentFirstModule>>("Modules/Store").Value);
        // HasValue is false both when the template lacks the interface and when there is no
        // template at all.
        Assert.False(Link.Create<LinkToInterface<IAlphaModule>>("Modules/Store").HasValue);
        Assert.False(Link.Create<LinkToInterface<IAlphaModule>>("Modules/Missing").HasValue);
    }

    /// <summary>
    /// Each row holds a factory, so its asset is made and registered after the theory has created
    /// its engine, not while the table is built. For example, BootConfigLink has the class folder
    /// Configs, the sub-folder is Sub and the asset is held at Other/Boot, which gives
    /// Configs/Sub/Boot. A null sub-folder and an empty one both add no segment.
    /// </summary>
    public static TheoryData<string, Func<string?, Link>, string?> AssetLinks => new()
    {
        // link class and sub-folder, asset: sprites and templates by their own name, held assets by their path's last segment
        { "Icons/coin", f => Link.Create<SpriteLink>(f, Sprite.Create("coin", 1, 1)), "Icons" },
        { "Configs/ModuleManifest", f => Link.Create<ModuleManifestLink>(f, Held("Configs/ModuleManifest", new ListManifest())), null },
        { "Configs/ModuleManifest", f => Link.Create<ModuleManifestLink>(f, Held("Elsewhere/ModuleManifest", new ListManifest())), string.Empty },
        { "Configs/Sub/Boot", f => Link.Create<BootConfigLink>(f, Held("Other/Boot", new BootConfig())), "Sub" },
        { "Windows/Shop", f => Link.Create<SceneObjectLink>(f, SceneObject.CreateTemplate("Shop")), "Windows" },
        { "Sounds/click", f => Link.Create<AudioClipLink>(f, Held("Audio/click", Sprite.Create("not the name", 1, 1))), "Sounds" },
    };

    [Theory]
    [MemberData(nameof(AssetLinks))]
    public void A_link_made_from_an_asset_joins_the_class_folder_the_sub_folder_and_the_assets_name(string expected, Func<string?, Link> create, string? folder)
    {
        using var h = EngineHarness.Create();
        Assert.Equal(expected, create(folder).Path);
    }

    [Fact]
    public void An_asset_without_a_name_cannot_be_linked_and_texture_and_template_links_load_the_engines_own_objects()
    {
        using var h = EngineHarness.Create();
        // A bare object has no name and was not registered under a path, so there is nothing to
        // build the last segment from.
        Assert.Throws<ArgumentException>(() => Link.Create<ModuleConfigLink>("Configs", new object()));
        Assert.Throws<ArgumentNullException>(() => Link.Create<SpriteLink>("Icons", null!));

        var image = Held("Images/photo", Sprite.Create("photo", 4, 4));
        Assert.Same(image, Link.Create<Texture2DLink>("Images/photo").Value);
        // The extension is ignored when loading, and both link classes give back the very instance
        // that was registered.
        Assert.Same(image, Link.Create<SpriteLink>("Images/photo.png").Value);
        Resources.RegisterPrefab("Windows/Shop", () => SceneObject.CreateTemplate("Shop"));
        var template = Link.Create<SceneObjectLink>("Windows/Shop").Value;
        Assert.Same(Resources.Load<SceneObject>("Windows/Shop"), template);
        Assert.Equal("Windows/Shop", Link.Create<SceneObjectLink>("Windows", template!).Path);
    }

    /// <summary>
    /// Registers the asset and hands it back, so a link made from the object can recover the path
    /// it is held under.
    /// </summary>
    private static T Held<T>(string path, T asset)
        where T : class
    {
        Resources.Register(path, asset);
        return asset;
    }

    [Fact]
    public void Path_text_name_and_folder()
    {
        var link = Link.Create<Link>("Windows/Shop/Window");
        var backslashes = Link.Create<Link>("Windows\\Shop/Window.prefab");

        Assert.Equal(("Windows-Shop-Window", "Window"), (link.ToString(), link.GetName()));
        // ToString treats backslashes as separators, joins the segments with dashes and keeps the
        // extension; ResourcesPath keeps the slashes and drops the extension.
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
        // Both hash codes were read above, so a comparison relying on a hash kept from then would
        // still call the links equal.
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
                // Noting each run of the builder makes the moment of loading visible to the checks
                // below.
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
        // A missing asset yields null in its place instead of being skipped, so values stay
        // aligned with their links.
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
        // The name is the last segment without its extension: Scenes/Game.scene gives Game. The
        // paths without a scene have no value and are printed unchanged.
        var link = Link.Create<SceneLink>(path);

        Assert.Equal((hasValue, text), (link.HasValue, link.ToString()));
    }
}
