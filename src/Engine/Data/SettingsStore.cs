using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The key-value settings store: one JSON file in the data folder. Saving writes a temporary file, flushes
/// it to disk and renames it over the old one, so a crash leaves the old or the new store, never half of one.
/// An unreadable file (bad JSON, over <see cref="SafeFile.DefaultMaxBytes"/>) is set aside as "*.corrupt"
/// with one logged error and the store starts empty. A file that is out of reach (permissions, I/O, not a
/// regular file) is not broken: it is left alone, and this run keeps its values in memory only.
/// The store holds the device id, the account's only credential: its files are its owner's only (0600), and an
/// older, wider file is narrowed when the store opens. Writes can be held (<see cref="HoldWrites"/>) until the
/// player has agreed to anything being stored: the values live in memory until <see cref="ReleaseWrites"/>.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _toldNotSaving;

    public SettingsStore(string path)
    {
        FilePath = path;
        foreach (var file in new[] { path, path + ".tmp", path + ".corrupt" })
        {
            if (!SafeFile.TryKeepToOwner(file, out var problem))
                Log.Warning("The settings file " + file + " could not be made private to its owner (" + problem + ").");
        }
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>Saving writes nothing until <see cref="ReleaseWrites"/>; the store stays dirty meanwhile.</summary>
    public bool WritesHeld { get; private set; }

    /// <summary>From now on <see cref="Save"/> keeps the values in memory only.</summary>
    public void HoldWrites() => WritesHeld = true;

    /// <summary>Ends a hold and writes what it kept back; false when that write fails.</summary>
    public bool ReleaseWrites()
    {
        if (!WritesHeld) return true;
        WritesHeld = false;
        return !IsDirty || Save();
    }

    /// <summary>Why this store never writes its file (it could not be read), or null when it saves.</summary>
    public string? NotSavingReason { get; private set; }

    private void Load()
    {
        var status = SafeFile.TryReadText(FilePath, SafeFile.DefaultMaxBytes, out var text, out var problem);
        switch (status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.NotAFile:
            case FileReadStatus.Failed:
                NotSavingReason = "the settings store " + FilePath + " cannot be read (" + problem + ")";
                Log.Error("The settings store " + FilePath + " cannot be read (" + problem + "); it is left as it is, and this run keeps its settings and progress in memory only.");
                return;
            case FileReadStatus.TooLarge:
                SetAside(problem);
                return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("The settings file is not a JSON object.");
            List<string>? dropped = null;
            foreach (var (key, node) in root)
            {
                if (node is JsonValue v) _values[key] = v.DeepClone().AsValue();
                else (dropped ??= new()).Add(key);
            }
            if (dropped != null) Log.Warning("The settings store " + FilePath + " holds values that are not a string or a number, which were dropped: " + string.Join(", ", dropped) + ".");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string why)
    {
        var aside = FilePath + ".corrupt";
        try
        {
            if (SafeFile.KindOf(aside) is { Length: > 0 } kind) throw new IOException(aside + " is " + kind);
            File.Move(FilePath, aside, overwrite: true);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // the unreadable file stays where it is, so it must not be overwritten either
            NotSavingReason = "the unreadable settings store " + FilePath + " could not be set aside";
            Log.Error("The settings store " + FilePath + " could not be read (" + why + ") nor set aside (" + moveError.Message + "); the store starts empty and this run does not save it.");
            return;
        }
        Log.Error("The settings store " + FilePath + " could not be read (" + why + "); it was set aside as " + aside + " and the store starts empty.");
    }

    // called under the gate
    private void WarnKind(string key, JsonValue value, string wanted)
    {
        if (!_warnedKeys.Add(key)) return;
        Log.Warning("The setting \"" + key + "\" holds a " + value.GetValueKind().ToString().ToLowerInvariant() + " where " + wanted + " was expected; the default is used.");
    }

    public bool Has(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.TryGetValue<string>(out var s)) return s;
            WarnKind(key, v, "a string");
            return defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i)) return i;
            WarnKind(key, v, "a whole number");
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d)) return (float)d;
            if (v.TryGetValue<string>(out var s) && s is "NaN" or "Infinity" or "-Infinity") return float.Parse(s, CultureInfo.InvariantCulture);
            WarnKind(key, v, "a number");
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

    /// <summary>
    /// Writes the store to disk atomically. Returns false (and logs one error) when the store cannot be
    /// written: the disk refuses, a value cannot be written as JSON, the text would be over the size cap, or
    /// the file was out of reach at load. The file on disk then stays as it was. While writes are held it
    /// writes nothing, the store stays dirty, and it returns true.
    /// </summary>
    public bool Save()
    {
        if (WritesHeld) return true;
        if (NotSavingReason != null)
        {
            if (!_toldNotSaving) Log.Error("The settings store is not saved: " + NotSavingReason + ".");
            _toldNotSaving = true;
            return false;
        }
        string Text()
        {
            string text;
            lock (_gate)
            {
                var root = new JsonObject();
                foreach (var (key, value) in _values) root[key] = value.DeepClone();
                text = root.ToJsonString();
            }
            // a store over the read cap would be set aside at the next start: refuse it now, keep the old one
            if (System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) > SafeFile.DefaultMaxBytes
                && System.Text.Encoding.UTF8.GetByteCount(text) > SafeFile.DefaultMaxBytes)
                throw new InvalidOperationException("the store would be over the limit of " + SafeFile.DefaultMaxBytes + " bytes");
            return text;
        }
        if (!SafeFile.TryReplaceText(FilePath, Text, ownerOnly: true, out var problem))
        {
            Log.Error("Saving the settings store " + FilePath + " failed: " + problem);
            return false;
        }
        lock (_gate) IsDirty = false;
        return true;
    }
}
