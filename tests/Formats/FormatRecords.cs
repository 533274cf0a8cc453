using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Engine;

namespace StoredFormats;

/// <summary>The engine JSON's fixture records: a base class, an enum, a stored field that is not public and members that are not stored.</summary>
public static class FormatRecords
{
    public enum Mood
    {
        Calm = 0,
        Happy = 3,
    }

    public class BaseRecord
    {
        public int version = 1;
    }

    public class SampleRecord : BaseRecord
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
}

/// <summary>The fixture records' context, added like a layer's; each assembly that compiles this file has its own.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FormatRecords.SampleRecord))]
internal sealed partial class FormatsJson : JsonSerializerContext
{
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => Json.AddContext(Default);
#pragma warning restore CA2255
}
