namespace ZephrinFramework.Core;

/// <summary>
/// A link to the first component implementing interface <typeparamref name="T"/> on the object template stored
/// under the path. The component is the template's own: no copy is made.
/// </summary>
public class LinkToInterface<T> : Link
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

            _cachedObject = Path == NULL ? null : AssetLoading.LoadTemplate(ResourcesPath)?.GetComponent<T>();
            return _cachedObject;
        }
    }

    public override bool HasValue => Path != NULL && Value is not null;

    public static implicit operator T?(LinkToInterface<T>? link) => link?.Value;

    public override void Reset()
    {
        base.Reset();
        _cachedObject = null;
    }
}
