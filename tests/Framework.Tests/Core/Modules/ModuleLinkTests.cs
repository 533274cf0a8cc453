/*
 * Checks how a ModuleLink turns stored type names into types, how it describes itself in text, and
 * when two links count as equal. Links come either from JSON or from the Create overloads, and one
 * test compares the two routes. In the text theory the first value of a Texts row picks an arm of
 * the switch and the second is the expected text, so a new row needs its own arm or it silently
 * builds the config and template link.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

public class ModuleLinkTests
{
    [Fact]
    public void Stored_links_read_back_their_names_and_links()
    {
        // The behaviour path is the four-letter string "null", not a JSON null, and must still
        // read back as an empty link.
        var json = "{ \"implementationType\": \"Framework.Tests.Core.Modules.TestRecordStore, Framework.Tests\", " +
            "\"interfaceType\": \"ZephrinFramework.Core.ISerializator, Framework\", " +
            "\"behaviourLink\": { \"Path\": \"null\" }, \"configLink\": { \"Path\": \"Configs/Store\" } }";

        var link = Json.Deserialize<ModuleLink>(json)!;

        Assert.Equal(typeof(TestRecordStore), link.ImplementationType);
        Assert.Equal(typeof(ISerializator), link.InterfaceType);
        Assert.True(link.BehaviourLink!.IsEmpty);
        Assert.Equal("Configs/Store", link.ConfigLink!.Path);
        // The created link has neither template nor config, yet it equals the stored one: the
        // "null" path counts as no path, and the config path takes no part in equality.
        Assert.Equal(ModuleLink.Create<ISerializator>(typeof(TestRecordStore)), link);
    }

    public static TheoryData<string, string> Texts => new()
    {
        { "full", "Interface: ISerializator, Implementation: TestRecordStore" },
        { "implementation only", ", Implementation: TestRecordStore" },
        { "interface only", "Interface: ISerializator" },
        { "unknown names", "empty" },
        { "nothing", "empty" },
        { "config and template", "Interface: IGammaModule, Implementation: ConfigurableBehaviourModule, Config: Test, Behaviour: GammaTemplate" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_names_the_parts_that_resolve(string which, string text)
    {
        using var h = EngineHarness.Create();
        // Only the config and template case needs these assets. Its link asks for
        // "Configs/Test.asset" while the asset is registered without the extension. The expected
        // text says GammaTemplate, the template object's own name, although its path ends in
        // Gamma.
        Resources.Register("Configs/Test", new TestConfig());
        Resources.RegisterPrefab("Modules/Gamma", () =>
        {
            var template = SceneObject.CreateTemplate("GammaTemplate");
            template.AddComponent<ConfigurableBehaviourModule>();
            return template;
        });

        var link = which switch
        {
            "full" => ModuleLink.Create<ISerializator>(typeof(TestRecordStore)),
            "implementation only" => ModuleLink.Create(typeof(TestRecordStore), null),
            "interface only" => ModuleLink.Create<ISerializator>(),
            "unknown names" => Json.Deserialize<ModuleLink>("{ \"implementationType\": \"Nowhere.Thing, Nowhere\", \"interfaceType\": \"System.IDisposable, System.Runtime\" }")!,
            "nothing" => new ModuleLink(),
            _ => ModuleLink.Create<IGammaModule>(typeof(ConfigurableBehaviourModule), Link.Create<BehaviourModuleLink>("Modules/Gamma"), Link.Create<ModuleConfigLink>("Configs/Test.asset")),
        };

        Assert.Equal(text, link.ToString());
    }

    [Fact]
    public void Links_are_equal_by_names_and_template_path_and_hash_alike()
    {
        var template = Link.Create<BehaviourModuleLink>("Modules/Store");
        var a = ModuleLink.Create<ISerializator>(typeof(TestRecordStore), template, Link.Create<ModuleConfigLink>("Configs/A"));
        var b = ModuleLink.Create<ISerializator>(typeof(TestRecordStore), Link.Create<BehaviourModuleLink>("Modules/Store"), null);

        // The config link is not compared.
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());

        // Each of the next three links differs from a in one compared part: the template path, the
        // missing template, then the interface.
        Assert.False(a == ModuleLink.Create<ISerializator>(typeof(TestRecordStore), Link.Create<BehaviourModuleLink>("Modules/Other")));
        Assert.False(a == ModuleLink.Create<ISerializator>(typeof(TestRecordStore)));
        Assert.False(a == ModuleLink.Create<IAlphaModule>(typeof(TestRecordStore), template));
        Assert.False(a == null);

        // No names and no template path: such a link stands for none.
        ModuleLink? none = null;
        // The null stands on the left, so the comparison has to go through the operator and not
        // through an instance Equals.
        Assert.True(none == new ModuleLink());
        Assert.True(new ModuleLink() == Json.Deserialize<ModuleLink>("{ \"implementationType\": \"\", \"behaviourLink\": { \"Path\": \"null\" } }"));
    }
}
