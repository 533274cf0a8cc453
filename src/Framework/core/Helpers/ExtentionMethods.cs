using System.Numerics;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>Small helpers of the framework. The random operations share one generator and are main-thread only.</summary>
public static partial class ExtentionMethods
{
    // Seeded with the tick count when the class is first used; tests put a seeded one in its place.
    internal static System.Random random = new(Environment.TickCount);

    /// <summary>True for a finite number: neither NaN nor an infinity.</summary>
    public static bool IsValid(this float num) => float.IsFinite(num);

    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    public static float Remap(this int value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    /// <summary>
    /// Cuts the extension when the last dot comes after the last separator (either '/' or '\') and is not the
    /// last character; otherwise the path comes back unchanged.
    /// </summary>
    public static string RemoveExtention(this string path)
    {
        var dot = path.LastIndexOf('.');
        var separator = path.LastIndexOfAny(['/', '\\']);
        return dot > separator && dot < path.Length - 1 ? path[..dot] : path;
    }

    /// <summary>Puts the text on the clipboard the window shares with the system; a clipboard that refuses it is logged.</summary>
    public static void CopyToClipboard(this string str) => Clipboard.SetText(str);

    /// <summary>The same colour with its alpha replaced.</summary>
    public static Color SetAlpha(this Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>0 when <paramref name="b"/> is 0; otherwise the truncated (a × precision) / b divided by precision.</summary>
    public static float DivideFloat(this BigInteger a, BigInteger b, int precision)
    {
        if (b.IsZero)
        {
            return 0f;
        }

        return (float)(a * precision / b) / precision;
    }

    /// <summary>baseValue × (c^exponent / precision^exponent) with c = trunc(precision × coefficient), divided first.</summary>
    public static BigInteger BigPow(float coefficient, BigInteger baseValue, int exponent, int precision)
    {
        var c = new BigInteger(precision * coefficient);
        return baseValue * (BigInteger.Pow(c, exponent) / BigInteger.Pow(precision, exponent));
    }

    /// <summary>Shuffles in place; every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void Shuffle<T>(this T[] array)
    {
        var n = array.Length;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (array[k], array[n]) = (array[n], array[k]);
        }
    }

    /// <summary>One item chosen at random; the default value for an empty collection.</summary>
    public static T? Random<T>(this IEnumerable<T> collection)
    {
        var count = collection.Count();
        var index = random.Next(count);
        var first = default(T);
        var position = 0;
        foreach (var item in collection)
        {
            if (position == 0)
            {
                first = item;
            }

            if (position == index)
            {
                return item;
            }

            position++;
        }

        // The collection changed between the two walks.
        return first;
    }

    /// <summary>
    /// A new list of the items, each after its dependencies (dependencies that <paramref name="source"/> does not
    /// list are included). With <paramref name="throwOnCycle"/> a cycle fails with "Cyclic dependency found";
    /// without it the cycle is cut where it closes.
    /// </summary>
    public static List<T> TopologicalSort<T>(this IEnumerable<T> source, Func<T, IEnumerable<T>> dependencies, bool throwOnCycle)
        where T : notnull
    {
        var sorted = new List<T>();
        var visited = new HashSet<T>();
        var done = new HashSet<T>();
        foreach (var item in source)
        {
            Visit(item, dependencies, throwOnCycle, sorted, visited, done);
        }

        return sorted;
    }

    /// <summary>A new list with <see cref="IDeepCopy{T}.DeepCopy"/> of every item, in order.</summary>
    public static List<T> DeepCopy<T>(this List<T> list)
        where T : IDeepCopy<T>
    {
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            copy.Add(item.DeepCopy());
        }

        return copy;
    }

    private static void Visit<T>(T item, Func<T, IEnumerable<T>> dependencies, bool throwOnCycle, List<T> sorted, HashSet<T> visited, HashSet<T> done)
        where T : notnull
    {
        if (!visited.Add(item))
        {
            if (throwOnCycle && !done.Contains(item))
            {
                throw new InvalidOperationException("Cyclic dependency found");
            }

            return;
        }

        var needs = dependencies(item) ?? throw new InvalidOperationException($"No dependency list for {item}.");
        foreach (var need in needs)
        {
            if (need is not null)
            {
                Visit(need, dependencies, throwOnCycle, sorted, visited, done);
            }
        }

        sorted.Add(item);
        done.Add(item);
    }
}
