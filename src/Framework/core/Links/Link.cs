using System.Reflection;
using System.Text.Json.Serialization;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Core;

/// <summary>
/// A stored reference to an asset by its path under the resources folder ("null" for none), loaded by the typed
/// links on first use. Links are equal when their paths are (ordinal), whatever their class.
/// </summary>
public class Link : ILink, IJsonOnSerializing, IJsonOnDeserialized
{
    /// <summary>The name of the stored field, for tooling.</summary>
    public const string PathPropertyName = "Path";

    /// <summary>The path of a link without target.</summary>
    public const string NULL = "null";

    // The hash is kept together with the path it was computed for, so a path set in code never meets an old hash.
    private int _cachedHash;
    private string? _hashedPath;

    /// <summary>Resources path of the target, with or without extension, folders separated by "/".</summary>
    public string Path = NULL;

    public bool IsEmpty => string.IsNullOrEmpty(Path) || Path == NULL;

    public virtual bool HasValue => Path != NULL;

    /// <summary>The path without its file extension: what resource loading takes.</summary>
    public string ResourcesPath => (GetPath() ?? NULL).RemoveExtention();

    public static bool operator ==(Link? a, Link? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        return a.GetHashCode() == b.GetHashCode() && string.Equals(a.Path, b.Path, StringComparison.Ordinal);
    }

    public static bool operator !=(Link? a, Link? b) => !(a == b);

    /// <summary>A new link of class <typeparamref name="T"/> with the given path.</summary>
    public static T Create<T>(string path)
        where T : Link, new() => new() { Path = path };

    /// <summary>
    /// A new link of class <typeparamref name="T"/> to an asset: the class's link folder, then
    /// <paramref name="folder"/> when given, then the asset's name ("Icons" and a sprite named coin give
    /// "Icons/coin"; a manifest link to the asset ModuleManifest gives "Configs/ModuleManifest").
    /// </summary>
    public static T Create<T>(string? folder, object obj)
        where T : Link, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        var path = string.Empty;
        var linkFolder = GetLinkFolder(typeof(T));
        if (linkFolder.Length > 0)
        {
            path += linkFolder + "/";
        }

        if (!string.IsNullOrEmpty(folder))
        {
            path += folder + "/";
        }

        return new() { Path = path + AssetName(obj) };
    }

    public static T CreateNull<T>()
        where T : Link, new() => new() { Path = NULL };

    /// <summary>The folder of the <see cref="LinkFolderAttribute"/> on the link class or its nearest base; "" without one.</summary>
    public static string GetLinkFolder(Type linkType) =>
        linkType.GetCustomAttribute<LinkFolderAttribute>(true)?.folder ?? string.Empty;

    public virtual string GetPath() => Path;

    /// <summary>
    /// An asset's name, without extension: the last segment of the path the resources hold it under, else its
    /// own name. A bare object with neither has no name to link by.
    /// </summary>
    private static string AssetName(object obj)
    {
        if (Resources.PathOf(obj) is { } held)
        {
            return held[(held.LastIndexOf('/') + 1)..];
        }

        var name = obj switch
        {
            Sprite sprite => sprite.Name,
            AudioClip clip => clip.Name,
            Font font => font.Name,
            SceneObject sceneObject => sceneObject.Name,
            Component component => component.Object.Name,
            _ => null,
        };
        return string.IsNullOrEmpty(name)
            ? throw new ArgumentException("A " + obj.GetType().Name + " the resources do not hold has no asset name to link by.", nameof(obj))
            : name.RemoveExtention();
    }

    /// <summary>The last segment of the path, extension kept.</summary>
    public string GetName()
    {
        var path = GetPath() ?? string.Empty;
        return path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>Drops what was computed or loaded from the path.</summary>
    public virtual void Reset()
    {
        _cachedHash = 0;
        _hashedPath = null;
    }

    public virtual void OnBeforeSerialize()
    {
    }

    /// <summary>A path just read from a stored record never answers from an old cache.</summary>
    public virtual void OnAfterDeserialize()
    {
        Path ??= NULL;
        Reset();
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    public override string ToString() => (Path ?? string.Empty).Replace('/', '-').Replace('\\', '-');

    public override bool Equals(object? obj) => obj is Link other && this == other;

    public override int GetHashCode()
    {
        if (_cachedHash == 0 || !ReferenceEquals(_hashedPath, Path))
        {
            _hashedPath = Path;
            _cachedHash = Path?.GetHashCode(StringComparison.Ordinal) ?? 0;
        }

        return _cachedHash;
    }
}
