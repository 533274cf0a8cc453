/*
 * Implements ISerializator over a dictionary of JSON text, so tests can plant, inspect and count
 * records without files. The generic and the Type-based methods share the same records and the
 * same two counters. Both counters count calls, not effects.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

/// <summary>A record store in memory that counts what it is asked; records are kept as JSON, as the real one does.</summary>
public sealed class TestRecordStore : Module, ISerializator
{
    /// <summary>
    /// Keyed by the simple type name, so types of the same name in different namespaces share one
    /// record, and so do List&lt;int&gt; and List&lt;string&gt;.
    /// </summary>
    public Dictionary<string, string> Records { get; } = [];

    /// <summary>
    /// Goes up for existence checks and for lookups that find nothing, too.
    /// </summary>
    public int Reads { get; private set; }

    /// <summary>
    /// Deletes count as writes, and so does a Serialize call that leaves an existing record alone.
    /// </summary>
    public int Writes { get; private set; }

    public bool Exists<T>()
    {
        Reads++;
        return Records.ContainsKey(typeof(T).Name);
    }

    public T? Deserialize<T>()
    {
        Reads++;
        if (!Records.TryGetValue(typeof(T).Name, out var text))
        {
            return default;
        }

        // Text that does not parse gives the same answer as a missing record, but the record
        // itself stays in place.
        try
        {
            return Engine.Json.Deserialize<T>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return default;
        }
    }

    public void Serialize<T>(T data, bool overwrite)
    {
        Writes++;
        if (overwrite || !Records.ContainsKey(typeof(T).Name))
        {
            Records[typeof(T).Name] = Engine.Json.Serialize(data!);
        }
    }

    public bool Exists(Type type)
    {
        Reads++;
        return Records.ContainsKey(type.Name);
    }

    public object? Deserialize(Type type)
    {
        Reads++;
        if (!Records.TryGetValue(type.Name, out var text))
        {
            return null;
        }

        try
        {
            return Engine.Json.Deserialize(text, type);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public T Deserialize<T>(T objectToOverwrite)
    {
        Reads++;
        // The key comes from the object's runtime type, not from T, so an object passed as its
        // base class still finds its own record. With null or no record the argument goes back
        // unchanged.
        if (objectToOverwrite is not null && Records.TryGetValue(objectToOverwrite.GetType().Name, out var text))
        {
            Engine.Json.Populate(objectToOverwrite, text);
        }

        return objectToOverwrite;
    }

    public void Serialize(object? data, Type type, bool overwrite = true)
    {
        Writes++;
        if (overwrite || !Records.ContainsKey(type.Name))
        {
            Records[type.Name] = Engine.Json.Serialize(data);
        }
    }

    public void Delete<T>() => Delete(typeof(T));

    public void Delete(Type type)
    {
        Writes++;
        Records.Remove(type.Name);
    }
}
