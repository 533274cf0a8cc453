using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.LocalCacheManager;

/// <summary>
/// The local record store: one JSON record per type in the engine's settings store, under the type's short
/// name (no namespace, no enclosing type), so records of two types with one short name share a key. Nothing
/// is cached: every read parses the stored text anew. Every change (a write or a delete) saves the store at
/// once, so it survives a crash or a kill right after the call. Main thread only.
/// </summary>
[DefaultModule]
public sealed class JsonSerializator : Module, ISerializator
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The key of a type's record.</summary>
    public static string KeyOf(Type type) => type.Name;

    public T? Deserialize<T>() => Deserialize(typeof(T)) is T record ? record : default;

    public object? Deserialize(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = KeyOf(type);
        if (!Settings.Has(key))
        {
            return null;
        }

        try
        {
            return Json.Deserialize(Settings.GetString(key), type);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            ReportUnreadable(key, e);
            return null;
        }
    }

    /// <summary>
    /// Fills the fields present in the stored record into <paramref name="objectToOverwrite"/>; absent fields
    /// keep their values. The key comes from the object's run-time type. An unreadable record changes no
    /// field at all: every value is read before the first one is written.
    /// </summary>
    public T Deserialize<T>(T objectToOverwrite)
    {
        if (objectToOverwrite is null)
        {
            return objectToOverwrite;
        }

        var key = KeyOf(objectToOverwrite.GetType());
        if (!Settings.Has(key))
        {
            return objectToOverwrite;
        }

        // A value record is filled as a boxed copy and handed back; a reference record in place.
        object target = objectToOverwrite;
        try
        {
            Overwrite(target, Settings.GetString(key));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            ReportUnreadable(key, e);
            return objectToOverwrite;
        }

        return (T)target;
    }

    public void Serialize<T>(T data, bool overwrite = true) => Serialize(data, typeof(T), overwrite);

    public void Serialize(object? data, Type type, bool overwrite = true)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = KeyOf(type);
        if (!overwrite && Settings.Has(key))
        {
            Engine.Log.Error("Cannot serialize object of type <b>" + key + "</b>. Already exists!");
            return;
        }

        Settings.SetString(key, Json.Serialize(data));
        Settings.Save();
    }

    public bool Exists<T>() => Exists(typeof(T));

    public bool Exists(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Settings.Has(KeyOf(type));
    }

    public void Delete<T>() => Delete(typeof(T));

    /// <summary>Removes the record and saves at once: a logout or a reset must not come back after a crash.</summary>
    public void Delete(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = KeyOf(type);
        if (!Settings.Has(key))
        {
            return;
        }

        Settings.Delete(key);
        Settings.Save();
    }

    private static void Overwrite(object target, string text)
    {
        using var document = JsonDocument.Parse(text, DocumentOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The stored record is not a JSON object.");
        }

        if (Json.InfoFor(target.GetType()).Kind != JsonTypeInfoKind.Object)
        {
            throw new NotSupportedException("Records of type " + target.GetType().Name + " cannot be overwritten field by field.");
        }

        // every member is read before any is written: a bad one leaves the record as it was
        Json.Populate(target, root);
    }

    // a record missing from the JSON contexts is the program's fault, not the stored text's: it is not set aside
    private static bool IsReadFailure(Exception e) =>
        e is not MissingJsonRecordException && e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException;

    private static void ReportUnreadable(string key, Exception e) =>
        Engine.Log.Error("Cannot deserialize object of type <b>" + key + "</b>: " + e.Message);
}
