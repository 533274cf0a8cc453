using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a subtree for Instantiate. Saved fields are public instance fields (not readonly, not
/// [NotSerialized]) and fields marked [Serialized]. Scene objects, components and transforms inside the
/// subtree are remapped to their copies, also inside arrays and lists (which are copied) and inside plain
/// records marked [Serializable] (which are copied field by field, as values of the component); every other
/// reference (assets, configs, outside objects) is shared. A trimmed build copies only the records registered
/// with <see cref="CopiedRecords"/>.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly HashSet<Type> Unregistered = new();

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(template, null, map, pairs);
        for (int i = 0; i < pairs.Count; i++) CopyFields(pairs[i].From, pairs[i].To, map);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = SceneObject.CreateDetached(src.Name);
        dst.Tag = src.Tag;
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Transform.CopyFrom(src.Transform);
        parent?.AddChildRaw(dst);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        for (int i = 0; i < src.Components.Count; i++)
        {
            var c = src.Components[i];
            if (c.Destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            dst.Attach(copy, refresh: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var children = src.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].Destroyed) CopyTree(children[i], dst, map, pairs);
        }
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in SavedFields(from.GetType())) f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = NewList(value.GetType(), list.Count);
                    for (int i = 0; i < list.Count; i++) copy.Add(Remap(list[i], map));
                    return copy;
                }
            case not string when value.GetType() is { IsClass: true } type && IsPlainRecord(type):
                return CopyRecord(value, type, map);
            default:
                return value;
        }
    }

    // The lists met here are the fields (and record fields) of components. A list of a class type runs on the
    // code all such lists share, and its constructors are kept for reflection here.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T>'s constructors are kept by the DynamicDependency; the list's type exists, since the list does.")]
    private static IList NewList(Type listType, int capacity) => (IList)Activator.CreateInstance(listType, capacity)!;

    private static object CopyRecord(object value, Type type, Dictionary<object, object> map)
    {
        object copy;
        FieldInfo[] fields;
        if (CopiedRecords.TryCreate(type, out var registered, out var registeredFields))
        {
            copy = registered;
            fields = registeredFields;
        }
        else if (UnreferencedReflection.IsSupported)
        {
            (copy, fields) = NewRecord(type);
        }
        else
        {
            bool first;
            lock (Unregistered) first = Unregistered.Add(type);
            if (first) Log.Error("Instantiate shares the record " + type.FullName + " instead of copying it: its class is not registered with CopiedRecords.");
            return value;
        }
        foreach (var f in fields) f.SetValue(copy, Remap(f.GetValue(value), map));
        return copy;
    }

    [RequiresUnreferencedCode("Reaches the constructor and fields of a class known only at run time.")]
    private static (object Record, FieldInfo[] Fields) NewRecord(Type type) =>
        (Activator.CreateInstance(type, nonPublic: true)!, RecordFields(type));

    // only records of the program's own: the base library marks its collections [Serializable] too, and those are shared
    internal static bool IsPlainRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly
        && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)
        && !type.IsSubclassOf(typeof(Delegate)) && !type.IsSubclassOf(typeof(Exception));

    internal static FieldInfo[] RecordFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            cached = Array.FindAll(type.GetFields(BindingFlags.Instance | BindingFlags.Public), f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)));
            FieldCache[type] = cached;
            return cached;
        }
    }

    // Component keeps the fields of every class derived from it, so the base classes walked up to it have theirs.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base class walked here derives from Component, whose annotation keeps the fields of all its derived classes.")]
    internal static FieldInfo[] SavedFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                MemberOrder.SortDeclared(own);
                var level = new List<FieldInfo>();
                foreach (var f in own)
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    bool saved = f.IsPublic
                        ? !f.IsDefined(typeof(NotSerializedAttribute)) && !f.IsDefined(typeof(NonSerializedAttribute))
                        : f.IsDefined(typeof(SerializedAttribute));
                    if (saved) level.Add(f);
                }
                fields.InsertRange(0, level);
            }
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
