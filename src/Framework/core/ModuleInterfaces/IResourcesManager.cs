namespace ZephrinFramework.Core;

/// <summary>Editor-made assets by resources path ("Configs/BootConfig": no extension) for modules.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface IResourcesManager : IModule
{
    /// <summary>The asset of type T at the path, or null.</summary>
    T? Load<T>(string path)
        where T : class;

    /// <summary>The asset at the path, of any type, or null.</summary>
    object? Load(string path);

    /// <summary>Empties <paramref name="values"/>, then adds every asset of type T found at the path.</summary>
    void LoadAll<T>(string path, List<T> values)
        where T : class;

    /// <summary>The same, into a list of untyped assets.</summary>
    void LoadAll<T>(string folder, List<object> values)
        where T : class;

    /// <summary>Whether an asset of type T is at the path (it stays loaded).</summary>
    bool Exists<T>(string path)
        where T : class;

    /// <summary>Loads at once; the promise is settled when it is returned, with null when nothing is found.</summary>
    IPromise<T?> LoadAsync<T>(string path)
        where T : class;

    /// <summary>Loads at once; the promise is settled when it is returned, with an empty sequence when nothing is found.</summary>
    IPromise<IEnumerable<T>> LoadAllAsync<T>(string path)
        where T : class;
}
