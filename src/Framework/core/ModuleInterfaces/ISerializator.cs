namespace ZephrinFramework.Core;

/// <summary>
/// Stores one JSON record per type in the engine's settings store, under the type's short name (no
/// namespace, no enclosing type). The generic forms key by the declared type, except the overwrite read,
/// which keys by the object's run-time type. A missing record is no error; an unreadable one gives none and
/// logs one error line.
/// </summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface ISerializator : IModule
{
    /// <summary>The stored record, or null (the default of a value type) when none is stored or it cannot be read.</summary>
    T? Deserialize<T>();

    /// <summary>The stored record of the type, or null when none is stored or it cannot be read.</summary>
    object? Deserialize(Type type);

    /// <summary>Fills the fields present in the stored record into the object and returns it; absent fields keep their values.</summary>
    T Deserialize<T>(T objectToOverwrite);

    /// <summary>Stores the record and saves at once; with <paramref name="overwrite"/> false an existing record is kept (and an error logged).</summary>
    void Serialize<T>(T data, bool overwrite = true);

    void Serialize(object? data, Type type, bool overwrite = true);

    bool Exists<T>();

    bool Exists(Type type);

    /// <summary>Removes the record and saves at once.</summary>
    void Delete<T>();

    void Delete(Type type);
}
