using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON for records: fields only (public ones and [Serialized] private ones), in declaration order, base
/// class first; enums as numbers; invariant culture; unknown members ignored; missing members keep the
/// value the constructor gave.
/// </summary>
public static class Json
{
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
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>For the warm-up's coverage test: hears the type of each record written or read here.</summary>
    internal static Action<Type>? Observer;

    public static string Serialize(object? value, bool pretty = false)
    {
        if (value == null) return "null";
        Observer?.Invoke(value.GetType());
        return JsonSerializer.Serialize(value, value.GetType(), pretty ? PrettyOptions : Options);
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string json)
    {
        Observer?.Invoke(typeof(T));
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    /// <summary>Reads a record from JSON already parsed (a member of a larger answer), without going through text.</summary>
    public static T? Deserialize<T>(JsonElement element)
    {
        Observer?.Invoke(typeof(T));
        return element.Deserialize<T>(Options);
    }

    public static object? Deserialize(string json, Type type)
    {
        Observer?.Invoke(type);
        return JsonSerializer.Deserialize(json, type, Options);
    }

    /// <summary>Writes the members present in the text into an existing object; absent members stay as they are.</summary>
    public static void Populate(object target, string json)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        Populate(target, doc.RootElement);
    }

    public static void Populate(object target, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new JsonException("Expected a JSON object to populate " + target.GetType().Name + ".");
        Observer?.Invoke(target.GetType());
        var info = Options.GetTypeInfo(target.GetType());
        foreach (var property in info.Properties)
        {
            if (property.Set == null) continue;
            if (!element.TryGetProperty(property.Name, out var value)) continue;
            property.Set(target, value.Deserialize(property.PropertyType, Options));
        }
    }

    /// <summary>
    /// Makes the first real use of a record type as cheap as a later one: builds its contract, then writes a
    /// fresh instance and reads it back (or reads <paramref name="sample"/>), which compiles the code both take.
    /// Meant for a worker thread while the game idles (contracts are shared and thread-safe), so the type's
    /// constructor must not touch the engine. A type without a parameterless constructor gets its contract only.
    /// </summary>
    public static void Prepare(Type type, string? sample = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var info = Options.GetTypeInfo(type);
        if (sample != null)
        {
            JsonSerializer.Deserialize(sample, info);
            return;
        }
        if (info.CreateObject == null) return;
        var text = JsonSerializer.Serialize(info.CreateObject(), info);
        JsonSerializer.Deserialize(text, info);
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;
        if (type.Namespace != null && type.Namespace.StartsWith("System", StringComparison.Ordinal)) return;
        info.Properties.Clear();
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                if (f.IsLiteral || f.IsDefined(typeof(JsonIgnoreAttribute)) || f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute)) && !f.IsDefined(typeof(JsonIncludeAttribute))) continue;
                var name = f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name;
                var p = info.CreateJsonPropertyInfo(f.FieldType, name);
                var field = f;
                p.Get = field.GetValue;
                if (!field.IsInitOnly) p.Set = field.SetValue;
                info.Properties.Add(p);
            }
        }
    }
}
