namespace Framework.Tests.Core.Booting;

/// <summary>What the boot fixtures did, in order. Global, like the application; tests run one at a time.</summary>
internal static class Trace
{
    public static List<string> Events { get; } = [];

    public static Dictionary<string, int> Unloads { get; } = [];

    public static void Clear()
    {
        Events.Clear();
        Unloads.Clear();
    }

    public static void Add(string what) => Events.Add(what);

    public static void Unloaded(string what) => Unloads[what] = Unloads.GetValueOrDefault(what) + 1;
}
