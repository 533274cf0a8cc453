using System.Globalization;
using System.Text.Json;

namespace Platform.RemoteConfig;

/// <summary>
/// The typed values of one configuration: a flat JSON object of keys. A key that is absent, or holds a value
/// of another type, reads as the fallback the caller gives.
/// </summary>
public sealed class RemoteConfigValues
{
    private readonly Dictionary<string, JsonElement> _values;

    public RemoteConfigValues(IReadOnlyDictionary<string, JsonElement>? values = null)
    {
        _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (values == null) return;
        // cloned: the values outlive the document they were read from
        foreach (var (key, value) in values) _values[key] = value.Clone();
    }

    public static RemoteConfigValues Empty { get; } = new();

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    /// <summary>The values as a JSON object (the cache file's form).</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a flat JSON object; throws <see cref="JsonException"/> for malformed text or another JSON value.</summary>
    public static RemoteConfigValues Parse(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("a configuration is a JSON object, and this is " + document.RootElement.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture));
        }
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject()) values[property.Name] = property.Value;
        return new RemoteConfigValues(values);
    }
}
