using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The key-value settings store: one JSON file in the data folder. Saving writes a temporary file, flushes
/// it to disk and renames it over the old one, so a crash leaves the old or the new store, never half of one.
/// An unreadable file is set aside as "*.corrupt" with one logged error and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public SettingsStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("The settings file is not a JSON object.");
            foreach (var (key, node) in root)
            {
                if (node is JsonValue v) _values[key] = v.DeepClone().AsValue();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            var aside = FilePath + ".corrupt";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                aside = "(could not be moved: " + moveError.Message + ")";
            }
            Log.Error("The settings store " + FilePath + " could not be read (" + e.Message + "); it was set aside as " + aside + " and the store starts empty.");
        }
    }

    public bool Has(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v) || v.GetValueKind() != JsonValueKind.Number) return defaultValue;
            return v.TryGetValue<int>(out var i) ? i : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d)) return (float)d;
            if (v.TryGetValue<string>(out var s) && s is "NaN" or "Infinity" or "-Infinity") return float.Parse(s, CultureInfo.InvariantCulture);
            return defaultValue;
        }
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) =>
        Set(key, float.IsFinite(value) ? JsonValue.Create((double)value) : JsonValue.Create(value.ToString(CultureInfo.InvariantCulture)));

    private void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            IsDirty = true;
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the store to disk atomically. Returns false (and logs) when the disk refuses.</summary>
    public bool Save()
    {
        string text;
        lock (_gate)
        {
            var root = new JsonObject();
            foreach (var (key, value) in _values) root[key] = value.DeepClone();
            text = root.ToJsonString();
        }
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            lock (_gate) IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Saving the settings store " + FilePath + " failed: " + e.Message);
            return false;
        }
    }
}
