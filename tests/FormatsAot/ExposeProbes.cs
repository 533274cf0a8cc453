using System.Diagnostics.CodeAnalysis;
using ZephrinFramework.Utils;

namespace StoredFormats;

/// <summary>
/// What the framework's reflection-based value wrapper does in this build. It is marked as needing unreferenced
/// code and dynamic code, so a trimmed, ahead-of-time build keeps only the members its own code uses and cannot
/// make generic code at run time: what is reached by name works only where something else kept the member's
/// metadata, as the generated JSON contexts do for the records' fields. Each probe says whether it must work in the Native AOT build: one that must and
/// does not fails the program; one listed as not working there is only reported. On the JIT every probe must work.
/// </summary>
public static class ExposeProbes
{
    public sealed record Probe(string Name, bool WorksAheadOfTime, Func<bool> Run);

    /// <summary>A class only the probes reach, by name: nothing in the program reads its members directly.</summary>
    public sealed class Unseen
    {
        private readonly int _secret;

        public Unseen() => _secret = 41;

        public int Twice(int x) => x * 2 + _secret - 41;

        public T Echo<T>(T value) => value;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The probes find out what the wrapper can do in this build; a failure is what they report.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The probes find out what the wrapper can do in this build; a failure is what they report.")]
    public static IReadOnlyList<Probe> All() =>
    [
        new("a stored record's field read by name", true, () => Expose.FromObject(new FormatRecords.SampleRecord())["zeta"].As<string>() == "z"),
        new("a stored record's field written by name", true, () =>
        {
            var record = new FormatRecords.SampleRecord();
            Expose.FromObject(record)["alpha"] = Expose.FromObject(2.5f);
            return record.alpha == 2.5f;
        }),
        new("the saved game's parts read by name", true, () => Expose.FromObject(new EmojiGame.Shell.LocalData { dataVersion = 2 })["board"]["currentLevelIndex"].As<int>() == 0
            && Expose.FromObject(new EmojiGame.Shell.LocalData { dataVersion = 2 })["dataVersion"].As<float>() == 2f),
        new("numbers: arithmetic and comparison", true, () => (Expose.FromObject(2) + 0.5).As<decimal>() == 2.5m && Expose.FromObject(3) > 2),
        new("a property the program calls directly (List.Count)", false, () => Expose.FromObject(new List<int> { 1, 2 })["Count"].As<int>() == 2),
        new("a type found by its full name", true, () => Expose.GetType("System.String") == typeof(string)),
        new("a private field nothing else reads", false, () => Expose.FromObject(new Unseen())["_secret"].As<int>() == 41),
        new("a method called by name", false, () => Expose.FromObject(new Unseen()).Call("Twice", 4).As<int>() == 8),
        new("a generic method made for a value type", false, () => Expose.FromObject(new Unseen()).Call<int>("Echo", 7).As<int>() == 7),
        new("a constructor called by reflection", false, () => Expose.FromType(typeof(Unseen))!.New().Value is Unseen),
        new("a generic type made at run time over a reference type", true, () => Expose.FromType(typeof(Dictionary<,>), typeof(long), typeof(Unseen))!.Type.GenericTypeArguments[1] == typeof(Unseen)),
    ];
}
