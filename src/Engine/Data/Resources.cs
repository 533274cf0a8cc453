using System.Text.Json;

namespace Engine;

/// <summary>
/// Assets by path (no extension) under the resources folder (Assets/Resources next to the program):
/// JSON assets read into typed classes, text assets, prefabs registered by builder code, and what other
/// loaders (sprites, audio) register by extension. One object per path: loading twice gives the same object.
/// Asked for a component type, a prefab path gives that component of the template. A missing path, or one of
/// another type, gives none.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<SceneObject>> PrefabBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<string, string, object?>> Loaders = BuiltInLoaders.Make();
    private static string? _root;

    public static string Root
    {
        get => _root ??= System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        set
        {
            lock (Gate)
            {
                _root = value;
                Cache.Clear();
            }
        }
    }

    /// <summary>Adds a file type: loader(fullPath, resourcePath) returns the asset or null.</summary>
    public static void RegisterLoader(string extension, Func<string, string, object?> loader)
    {
        lock (Gate) Loaders[extension.StartsWith('.') ? extension : "." + extension] = loader;
    }

    /// <summary>Registers a prefab: its builder runs once, on first load, and makes a template object.</summary>
    public static void RegisterPrefab(string path, Func<SceneObject> builder)
    {
        lock (Gate)
        {
            PrefabBuilders[Normalize(path)] = builder;
            Cache.Remove(Normalize(path));
        }
    }

    /// <summary>Puts an asset under a path (assets made in code, tests).</summary>
    public static void Register(string path, object asset)
    {
        lock (Gate) Cache[Normalize(path)] = asset;
    }

    public static T? Load<T>(string path) where T : class
    {
        var asset = LoadAsset(path, typeof(T));
        return asset as T;
    }

    public static object? Load(string path, Type type) => LoadAsset(path, type);

    /// <summary>The path an asset already loaded or registered is held under; null for one the resources do not hold.</summary>
    public static string? PathOf(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (Gate)
        {
            foreach (var (key, held) in Cache)
            {
                if (ReferenceEquals(held, asset)) return key;
            }
        }
        return null;
    }

    /// <summary>Every asset of the type directly or deeper in the folder, in ordinal path order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        var prefix = Normalize(folder);
        if (prefix.Length > 0) prefix += "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        lock (Gate)
        {
            foreach (var key in Cache.Keys)
            {
                if (key.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(key);
            }
            foreach (var key in PrefabBuilders.Keys)
            {
                if (key.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(key);
            }
        }
        var dir = System.IO.Path.Combine(Root, folder);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var rel = System.IO.Path.GetRelativePath(Root, file).Replace('\\', '/');
                var dot = rel.LastIndexOf('.');
                if (dot > rel.LastIndexOf('/')) rel = rel[..dot];
                paths.Add(rel);
            }
        }
        foreach (var p in paths)
        {
            if (Load<T>(p) is { } asset) result.Add(asset);
        }
        return result;
    }

    private static object? LoadAsset(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = Normalize(path);
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var asset))
            {
                asset = ReadAsset(key);
                if (asset == null) return null;
                Cache[key] = asset;
            }
            if (type.IsInstanceOfType(asset)) return asset;
            // a component type asks for that component of the prefab stored under the path
            if (asset is SceneObject template && typeof(Component).IsAssignableFrom(type)) return template.GetComponent(type);
            if (asset is JsonAsset json && type != typeof(object) && !type.IsAbstract)
            {
                // the first typed load decides the asset's class; later loads share that one object
                try
                {
                    var typed = Json.Deserialize(json.Text, type);
                    if (typed == null) return null;
                    Cache[key] = typed;
                    return typed;
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
                {
                    Log.Error("Cannot read the asset '" + key + "' as " + type.Name + ": " + e.Message);
                    return null;
                }
            }
            return null;
        }
    }

    private static object? ReadAsset(string key)
    {
        if (PrefabBuilders.TryGetValue(key, out var builder))
        {
            try
            {
                var template = builder();
                if (template.Scene != null) Log.Warning("The prefab '" + key + "' was built inside a scene; build templates with SceneObject.CreateTemplate.");
                return template;
            }
            catch (Exception e)
            {
                Log.Error("Building the prefab '" + key + "' failed.");
                Log.Exception(e);
                return null;
            }
        }
        if (key.Contains("..", StringComparison.Ordinal)) return null;
        var basePath = System.IO.Path.Combine(Root, key);
        var dir = System.IO.Path.GetDirectoryName(basePath);
        if (dir == null || !Directory.Exists(dir)) return null;
        var name = System.IO.Path.GetFileName(basePath);
        foreach (var file in Directory.EnumerateFiles(dir, name + ".*").OrderBy(f => f, StringComparer.Ordinal))
        {
            var ext = System.IO.Path.GetExtension(file);
            if (System.IO.Path.GetFileNameWithoutExtension(file) != name) continue;
            try
            {
                switch (ext.ToLowerInvariant())
                {
                    case ".json":
                        return new JsonAsset(File.ReadAllText(file));
                    case ".txt":
                    case ".csv":
                    case ".tsv":
                    case ".md":
                        return new TextAsset(key, File.ReadAllText(file));
                }
                if (Loaders.TryGetValue(ext, out var loader))
                {
                    var asset = loader(file, key);
                    if (asset != null) return asset;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error("Cannot read the resource '" + key + "': " + e.Message);
            }
        }
        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>A fresh runtime starts with no cached asset, no prefab and the default root; loaders stay.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Cache.Clear();
            PrefabBuilders.Clear();
            _root = null;
        }
    }

    /// <summary>Drops cached assets and prefab templates (loaders and builders stay registered).</summary>
    public static void UnloadAll()
    {
        lock (Gate) Cache.Clear();
    }
}
