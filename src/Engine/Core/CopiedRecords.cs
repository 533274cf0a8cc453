using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// The plain records ([Serializable] classes of the program) that Instantiate copies field by field, registered
/// by the layer that owns them, so that a trimmed build keeps their constructor and fields. The JIT runtime also
/// copies an unregistered one by reflection; a trimmed build shares it and logs the class once.
/// </summary>
public static class CopiedRecords
{
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields;

    private static readonly Dictionary<Type, Record> Registered = new();

    public static void Register<[DynamicallyAccessedMembers(Members)] T>()
        where T : class
    {
        lock (Registered) Registered.TryAdd(typeof(T), new Record(typeof(T)));
    }

    internal static bool IsRegistered(Type type)
    {
        lock (Registered) return Registered.ContainsKey(type);
    }

    /// <summary>A new record of the registered class and its copied fields; false for a class not registered.</summary>
    internal static bool TryCreate(Type type, [NotNullWhen(true)] out object? record, [NotNullWhen(true)] out FieldInfo[]? fields)
    {
        Record entry;
        lock (Registered)
        {
            if (!Registered.TryGetValue(type, out entry))
            {
                record = null;
                fields = null;
                return false;
            }
        }
        record = Activator.CreateInstance(entry.Type, nonPublic: true)!;
        fields = ObjectCopier.RecordFields(entry.Type);
        return true;
    }

    private readonly struct Record([DynamicallyAccessedMembers(Members)] Type type)
    {
        [DynamicallyAccessedMembers(Members)]
        public Type Type { get; } = type;
    }
}
