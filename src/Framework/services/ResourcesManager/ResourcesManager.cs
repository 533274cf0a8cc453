using ZephrinFramework.Core;

namespace ZephrinFramework.ResourcesManager;

/// <summary>
/// Assets by resources path ("Configs/BootConfig": forward slashes, no extension) for modules, over the
/// engine's loader and its cache; the module keeps nothing of its own. A missing asset is no error: null,
/// false or an empty list. The asynchronous forms load at once and hand back a settled promise.
/// </summary>
[DefaultModule]
public sealed class ResourcesManager : Module, IResourcesManager
{
    public T? Load<T>(string path)
        where T : class => Engine.Resources.Load<T>(path);

    public object? Load(string path) => Engine.Resources.Load(path, typeof(object));

    /// <summary>Empties <paramref name="values"/>, then adds every asset of type T at the path, in path order.</summary>
    public void LoadAll<T>(string path, List<T> values)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(values);
        values.Clear();
        values.AddRange(Engine.Resources.LoadAll<T>(path));
    }

    /// <summary>The same, into a list of untyped assets.</summary>
    public void LoadAll<T>(string folder, List<object> values)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(values);
        values.Clear();
        foreach (var asset in Engine.Resources.LoadAll<T>(folder))
        {
            values.Add(asset);
        }
    }

    /// <summary>Whether an asset of type T is at the path; a found asset stays loaded.</summary>
    public bool Exists<T>(string path)
        where T : class => Load<T>(path) is not null;

    public IPromise<T?> LoadAsync<T>(string path)
        where T : class => Promise<T?>.Resolved(Load<T>(path));

    public IPromise<IEnumerable<T>> LoadAllAsync<T>(string path)
        where T : class => Promise<IEnumerable<T>>.Resolved(Engine.Resources.LoadAll<T>(path));
}
