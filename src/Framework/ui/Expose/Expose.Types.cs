using System.Reflection;
using System.Runtime.CompilerServices;

namespace ZephrinFramework.Utils;

public sealed partial class Expose
{
    /// <summary>Every type of every assembly loaded at the first use of the class; a type that fails to load is left out.</summary>
    private static readonly Type[] AllTypes = LoadedTypes();

    /// <summary>Type names, full and short, to the one type they name, or to null when they name several.</summary>
    private static readonly Dictionary<string, Type?> TypeByName = IndexByName(AllTypes);

    /// <summary>The mark of extension methods.</summary>
    private static readonly Type ExtensionType = typeof(ExtensionAttribute);

    /// <summary>Extension methods by the type they extend; nothing fills it yet, so the calls that ask it find nothing.</summary>
    private static readonly Dictionary<Type, List<MethodInfo>> ExtensionMethods = [];

    /// <summary>
    /// The type of that full or assembly-qualified name, else the only loaded type of that full or short name;
    /// null when there is none. A name that several types share is an error.
    /// </summary>
    public static Type? GetType(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Type? found = null;
        try
        {
            found = Type.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            // a name the platform cannot read, or an assembly it cannot load: the index may still know it
        }

        if (found is not null)
        {
            return found;
        }

        return Indexed(name);
    }

    /// <summary>Each name resolved as by <see cref="GetType(string)"/>, then <see cref="GetType(Type[])"/>; null when a name names no type.</summary>
    public static Type? GetType(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var types = new Type[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var type = GetType(names[i]);
            if (type is null)
            {
                return null;
            }

            types[i] = type;
        }

        return GetType(types);
    }

    /// <summary>One type as it is; several: the first, a generic definition, constructed with the others.</summary>
    public static Type GetType(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types, "genericTypes");
        if (types.Length == 0)
        {
            throw new ArgumentException("Requires one or more Type objects", "genericTypes");
        }

        if (types.Length == 1)
        {
            return types[0].IsGenericTypeDefinition
                ? throw new ArgumentException("Missing generic type parameter", "genericTypes")
                : types[0];
        }

        if (!types[0].IsGenericTypeDefinition)
        {
            throw new ArgumentException("Missing generic type definition", "genericTypes");
        }

        return types[0].MakeGenericType(types[1..]);
    }

    /// <summary>
    /// Whether a value of <paramref name="actual"/> passes as <paramref name="expected"/>: it can be stored as one,
    /// or it (or a base type of it, or an interface of those) is a construction of the generic definition <paramref name="expected"/>.
    /// </summary>
    public static bool Is(Type actual, Type expected)
    {
        ArgumentNullException.ThrowIfNull(actual);
        ArgumentNullException.ThrowIfNull(expected);
        for (var t = actual; t is not null; t = t.BaseType)
        {
            if (expected.IsAssignableFrom(t))
            {
                return true;
            }

            foreach (var i in t.GetInterfaces())
            {
                if (i.IsGenericType && i.GetGenericTypeDefinition() == expected)
                {
                    return true;
                }
            }

            if (t.IsGenericType && t.GetGenericTypeDefinition() == expected)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The types of the loaded assemblies; an assembly's types that fail to load are left out, the rest kept.</summary>
    internal static Type[] TypesOfAssemblies(IEnumerable<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                types.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                foreach (var type in e.Types)
                {
                    if (type is not null)
                    {
                        types.Add(type);
                    }
                }
            }
            catch (Exception e) when (e is NotSupportedException or IOException or BadImageFormatException)
            {
                // an assembly whose types cannot be listed at all
            }
        }

        return [.. types];
    }

    /// <summary>
    /// Full names and short names of <paramref name="types"/>, each to its type when one type has it and to null
    /// when several do. A type without a namespace has one name for both: that is one type, not two.
    /// </summary>
    internal static Dictionary<string, Type?> IndexByName(IEnumerable<Type> types)
    {
        var pairs = new List<(string Key, Type? Type)>();
        foreach (var group in types.Where(t => t.FullName is not null).GroupBy(t => t.FullName!, StringComparer.Ordinal))
        {
            pairs.Add((group.Key, Single(group)));
        }

        foreach (var group in types.GroupBy(t => t.Name, StringComparer.Ordinal))
        {
            pairs.Add((group.Key, Single(group)));
        }

        var index = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var group in pairs.GroupBy(p => p.Key, StringComparer.Ordinal))
        {
            var first = group.First().Type;
            index[group.Key] = first is not null && group.All(p => p.Type == first) ? first : null;
        }

        return index;
    }

    /// <summary>The index's answer for a name: the type, null for no such name, or the ambiguity error.</summary>
    internal static Type? Indexed(string name) =>
        TypeByName.TryGetValue(name, out var type) ? type ?? throw new AmbiguousMatchException("Type '" + name + "' is ambigous. Use full name or assembly qualified name.") : null;

    private static Type[] LoadedTypes() => TypesOfAssemblies(AppDomain.CurrentDomain.GetAssemblies());

    private static Type? Single(IGrouping<string, Type> group)
    {
        Type? only = null;
        foreach (var type in group)
        {
            if (only is not null && only != type)
            {
                return null;
            }

            only = type;
        }

        return only;
    }

    /// <summary>The key an extended type has in the extension table: an open construction (List&lt;T&gt;) stands for its definition.</summary>
    private static Type ExtensionKey(Type type) =>
        type.IsGenericType && !type.IsGenericTypeDefinition && type.GetGenericArguments()[0].IsGenericParameter
            ? type.GetGenericTypeDefinition()
            : type;
}
