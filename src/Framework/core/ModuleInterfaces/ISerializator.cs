namespace ZephrinFramework.Core;

/// <summary>Stores one JSON record per type, under the type's simple name, in the engine's settings store.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface ISerializator : IModule
{
    bool Exists<T>();

    /// <summary>The stored record, or null when none is stored or it cannot be read (the error is logged).</summary>
    T? Deserialize<T>();

    /// <summary>Stores the record and saves at once; with <paramref name="overwrite"/> false an existing record is kept.</summary>
    void Serialize<T>(T data, bool overwrite);
}
