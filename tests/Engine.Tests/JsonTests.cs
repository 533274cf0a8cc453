using System.Text.Json.Serialization;
using Engine.Testing;

namespace Engine.Tests;

public class JsonTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    public enum Mood
    {
        Calm = 0,
        Happy = 3,
    }

    public class BaseRecord
    {
        public int version = 1;
    }

    public class Record : BaseRecord
    {
        public string zeta = "z";
        public float alpha = 1.5f;
        public Mood mood = Mood.Happy;
        // a stored field that is not public must be visible to the generated context
        [Serialized, JsonInclude]
        internal int _hidden = 9;
        private int _notSaved = 4;
        public List<int> list = new() { 1 };

        public int Hidden => _hidden;

        public int NotSaved => _notSaved;

        public string Property { get; set; } = "not a field";

        public void SetHidden(int v) => _hidden = v;
    }

    [Fact]
    public void WritesFieldsInDeclarationOrderBaseFirstWithEnumsAsNumbers()
    {
        var json = Json.Serialize(new Record());
        Assert.Equal("{\"version\":1,\"zeta\":\"z\",\"alpha\":1.5,\"mood\":3,\"_hidden\":9,\"list\":[1]}", json);
    }

    [Fact]
    public void ReadIgnoresUnknownMembersAndKeepsDefaultsForMissingOnes()
    {
        var r = Json.Deserialize<Record>("{\"alpha\":2.5,\"_hidden\":5,\"unknown\":{\"x\":1},\"_notSaved\":100}")!;
        Assert.Equal(2.5f, r.alpha);
        Assert.Equal(5, r.Hidden);
        Assert.Equal(4, r.NotSaved);
        Assert.Equal("z", r.zeta);
        Assert.Equal(1, r.version);
    }

    [Fact]
    public void PopulateOverwritesOnlyThePresentMembers()
    {
        var r = new Record { zeta = "kept", alpha = 7f };
        r.SetHidden(1);
        Json.Populate(r, "{\"alpha\":3,\"mood\":0}");
        Assert.Equal("kept", r.zeta);
        Assert.Equal(3f, r.alpha);
        Assert.Equal(Mood.Calm, r.mood);
        Assert.Equal(1, r.Hidden);
    }

    [Fact]
    public void NumbersUseTheInvariantCultureWhateverTheCurrentOne()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            Assert.Contains("\"alpha\":0.5", Json.Serialize(new Record { alpha = 0.5f }));
            Assert.Equal(0.5f, Json.Deserialize<Record>("{\"alpha\":0.5}")!.alpha);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }
}
