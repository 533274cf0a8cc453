using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// A link to an asset of type <typeparamref name="T"/>, loaded from <see cref="Link.ResourcesPath"/> on first use
/// and held. A component type is taken from the object template stored under the path. Loading never fails:
/// a path with no asset of that type gives null, and the next call tries again.
/// </summary>
public class LinkTo<T> : Link
    where T : class
{
    private T? _cachedObject;

    public T? Value
    {
        get
        {
            if (_cachedObject is not null && AssetLoading.IsAlive(_cachedObject))
            {
                return _cachedObject;
            }

            _cachedObject = Path == NULL ? null : AssetLoading.Load<T>(ResourcesPath);
            return _cachedObject;
        }
    }

    public override bool HasValue => Path != NULL && Value is not null;

    public static implicit operator T?(LinkTo<T>? link) => link?.Value;

    public override void Reset()
    {
        base.Reset();
        _cachedObject = null;
    }

    /// <summary>
    /// The asset as a <typeparamref name="TAsset"/>. A JSON asset that nothing has read yet cannot be loaded as
    /// an abstract <typeparamref name="T"/>; it is read here as the concrete class the caller names, and held.
    /// </summary>
    internal TAsset? LoadAs<TAsset>()
        where TAsset : class, T => LoadAs(typeof(TAsset)) as TAsset;

    internal T? LoadAs(Type assetType)
    {
        if (Value is { } held)
        {
            return assetType.IsInstanceOfType(held) ? held : null;
        }

        if (Path == NULL || assetType.IsAbstract || !typeof(T).IsAssignableFrom(assetType))
        {
            return null;
        }

        _cachedObject = Resources.Load(ResourcesPath, assetType) as T;
        return _cachedObject;
    }
}
