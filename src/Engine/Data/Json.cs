using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON for records: fields only (public ones and [Serialized] ones), in declaration order, base class first;
/// enums as numbers; invariant culture; unknown members ignored; missing members keep the value the
/// constructor gave.
/// <para>
/// Nothing is found by reflection at run time: every record is described by a source-generated context of the
/// layer that owns it (a <see cref="JsonSerializerContext"/> with <c>IncludeFields = true</c>), which the layer
/// adds with <see cref="AddContext"/> from its module initializer. A record whose context is missing fails with
/// <see cref="MissingJsonRecordException"/>. A field that is not public needs <c>[JsonInclude]</c> and internal
/// access besides <c>[Serialized]</c>, or the generated context cannot see it.
/// </para>
/// </summary>
public static class Json
{
    private static readonly ContextChain Contexts = new();

    /// <summary>
    /// Every added context as it is, members as the contexts describe them (properties and fields): for JSON of
    /// another shape than the records' (the backend client's wire format).
    /// </summary>
    public static IJsonTypeInfoResolver Records => Contexts;

    public static readonly JsonSerializerOptions Options = CreateOptions(false);
    private static readonly JsonSerializerOptions PrettyOptions = CreateOptions(true);

    private static JsonSerializerOptions CreateOptions(bool pretty)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = pretty,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = Contexts.WithAddedModifier(FieldsOnly),
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Adds a layer's generated records; the contexts added first answer first.</summary>
    public static void AddContext(IJsonTypeInfoResolver context) => Contexts.Add(context);

    /// <summary>For the records' coverage test: hears the type of each record written or read here.</summary>
    internal static Action<Type>? Observer;

    /// <summary>The record's generated contract; <see cref="MissingJsonRecordException"/> when no context has it.</summary>
    public static JsonTypeInfo InfoFor(Type type) => InfoFor(type, Options);

    /// <summary>The contract of <paramref name="type"/> in <paramref name="options"/>, whose resolver is built on <see cref="Records"/>.</summary>
    public static JsonTypeInfo InfoFor(Type type, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(options);
        Observer?.Invoke(type);
        try
        {
            return options.GetTypeInfo(type);
        }
        catch (NotSupportedException) when (Contexts.Missing.ContainsKey(type))
        {
            throw new MissingJsonRecordException(type);
        }
    }

    public static string Serialize(object? value, bool pretty = false)
    {
        if (value == null) return "null";
        var options = pretty ? PrettyOptions : Options;
        return JsonSerializer.Serialize(value, InfoFor(value.GetType(), options));
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)InfoFor(typeof(T)));

    /// <summary>Reads a record from JSON already parsed (a member of a larger answer), without going through text.</summary>
    public static T? Deserialize<T>(JsonElement element) => element.Deserialize((JsonTypeInfo<T>)InfoFor(typeof(T)));

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, InfoFor(type));

    /// <summary>Writes the members present in the text into an existing object; absent members stay as they are.</summary>
    public static void Populate(object target, string json)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        Populate(target, doc.RootElement);
    }

    /// <summary>As <see cref="Populate(object, string)"/>; every member is read before any is written, so a bad one leaves the object as it was.</summary>
    public static void Populate(object target, JsonElement element)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (element.ValueKind != JsonValueKind.Object) throw new JsonException("Expected a JSON object to populate " + target.GetType().Name + ".");
        foreach (var (property, value) in ReadMembers(target, element)) property.Set!(target, value);
    }

    // each member of the element that the target's record has and can write, read without writing it
    private static List<(JsonPropertyInfo Property, object? Value)> ReadMembers(object target, JsonElement element)
    {
        ArgumentNullException.ThrowIfNull(target);
        var info = InfoFor(target.GetType());
        var values = new List<(JsonPropertyInfo, object?)>();
        foreach (var property in info.Properties)
        {
            if (property.Set == null) continue;
            if (!element.TryGetProperty(property.Name, out var value)) continue;
            values.Add((property, value.Deserialize(InfoFor(property.PropertyType))));
        }
        return values;
    }

    // The generated contracts list a record's properties and fields, derived class first. A record's JSON is its
    // fields, base class first, each class's in the order it declares them (the order the context keeps).
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;
        if (type.Namespace != null && type.Namespace.StartsWith("System", StringComparison.Ordinal)) return;
        var kept = new List<(int Depth, int Order, JsonPropertyInfo Property)>(info.Properties.Count);
        for (int i = 0; i < info.Properties.Count; i++)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider is not FieldInfo field) continue;
            if (field.IsDefined(typeof(NotSerializedAttribute)) || field.IsDefined(typeof(NonSerializedAttribute))) continue;
            if (!field.IsPublic && !field.IsDefined(typeof(SerializedAttribute)) && !field.IsDefined(typeof(JsonIncludeAttribute))) continue;
            kept.Add((Depth(field.DeclaringType), i, property));
        }
        kept.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        info.Properties.Clear();
        foreach (var entry in kept) info.Properties.Add(entry.Property);
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>
    /// The added contexts. A type is asked first of the contexts its own assembly added (a context of another
    /// assembly describes the type too when one of its records holds it, but cannot see its internal members),
    /// then of the others in the order they were added. Lock-free to read, copied on add.
    /// </summary>
    internal sealed class ContextChain : IJsonTypeInfoResolver
    {
        private (IJsonTypeInfoResolver Context, Assembly Owner)[] _contexts = [];

        /// <summary>Types asked for that no context has.</summary>
        public readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> Missing = new();

        public void Add(IJsonTypeInfoResolver context)
        {
            ArgumentNullException.ThrowIfNull(context);
            lock (this)
            {
                if (Array.FindIndex(_contexts, c => c.Context == context) >= 0) return;
                _contexts = [.. _contexts, (context, context.GetType().Assembly)];
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            var info = Find(type, options);
            if (info != null) return info;
            // a layer adds its context from its module initializer, which runs at the first call into the layer:
            // a record read before anything else of its layer ran starts the initializers of the modules it names
            RunInitializers(type);
            info = Find(type, options);
            if (info == null) Missing[type] = 0;
            return info;
        }

        private JsonTypeInfo? Find(Type type, JsonSerializerOptions options)
        {
            var contexts = Volatile.Read(ref _contexts);
            var owner = Owner(type);
            foreach (var (context, assembly) in contexts)
            {
                if (assembly == owner && context.GetTypeInfo(type, options) is { } info) return info;
            }
            foreach (var (context, assembly) in contexts)
            {
                if (assembly != owner && context.GetTypeInfo(type, options) is { } info) return info;
            }
            return null;
        }

        // the assembly that declares the record: for an array or a collection, that of its elements
        private static Assembly Owner(Type type)
        {
            if (type.HasElementType) return Owner(type.GetElementType()!);
            if (type.IsGenericType)
            {
                var arguments = type.GetGenericArguments();
                return Owner(arguments[^1]);
            }
            return type.Assembly;
        }

        private static void RunInitializers(Type type)
        {
            RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
            if (type.HasElementType) RunInitializers(type.GetElementType()!);
            if (!type.IsGenericType) return;
            foreach (var argument in type.GetGenericArguments()) RunInitializers(argument);
        }
    }
}
