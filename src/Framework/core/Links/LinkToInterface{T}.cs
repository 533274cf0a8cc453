namespace ZephrinFramework.Core;

/// <summary>
/// A link to the first component implementing interface <typeparamref name="T"/> on the object template stored
/// under the path. The component is the template's own: no copy is made.
/// </summary>
public class LinkToInterface<T> : Link
    where T : class
{
    private T? cachedObject;

    public T? Value
    {
        get
        {
            if (cachedObject is not null && AssetLoading.IsAlive(cachedObject))
            {
                return cachedObject;
            }

            cachedObject = Path == NULL ? null : AssetLoading.LoadTemplate(ResourcesPath)?.GetComponent<T>();
            return cachedObject;
        }
    }

    public override bool HasValue => Path != NULL && Value is not null;

    public static implicit operator T?(LinkToInterface<T>? link) => link?.Value;

    public override void Reset()
    {
        base.Reset();
        cachedObject = null;
    }
}
