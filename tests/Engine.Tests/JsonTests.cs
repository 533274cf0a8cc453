/*
 * Checks the engine's Json reader and writer against SampleRecord and the stored texts in Golden.
 * Serialize is compared character for character, so member order and number format are part of the
 * contract. Deserialize builds a new record, while Populate writes into an existing one and leaves
 * absent members alone.
 */
using Engine.Testing;
using StoredFormats;
using static StoredFormats.FormatRecords;

namespace Engine.Tests;

public class JsonTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void WritesFieldsInDeclarationOrderBaseFirstWithEnumsAsNumbers()
    {
        var json = Json.Serialize(new SampleRecord());
        Assert.Equal(Golden.EngineRecord, json);
    }

    [Fact]
    public void ReadIgnoresUnknownMembersAndKeepsDefaultsForMissingOnes()
    {
        var r = Json.Deserialize<SampleRecord>(Golden.EngineRecordWithUnknowns)!;
        Assert.Equal(2.5f, r.alpha);
        Assert.Equal(5, r.Hidden);
        Assert.Equal(4, r.NotSaved);
        Assert.Equal("z", r.zeta);
        Assert.Equal(1, r.version);
    }

    [Fact]
    public void PopulateOverwritesOnlyThePresentMembers()
    {
        var r = new SampleRecord { zeta = "kept", alpha = 7f };
        r.SetHidden(1);
        // Only alpha and mood are in the text, so zeta and the hidden value must survive. The
        // number 0 reads back as Mood.Calm.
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
        // French writes a decimal comma, so using the current culture would give 0,5, which is not
        // a JSON number.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            Assert.Contains("\"alpha\":0.5", Json.Serialize(new SampleRecord { alpha = 0.5f }));
            Assert.Equal(0.5f, Json.Deserialize<SampleRecord>("{\"alpha\":0.5}")!.alpha);
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread does not inherit
            // the French format.
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }
}
