namespace ZephrinFramework.Core;

/// <summary>
/// Buffer-plus-length list of callbacks kept inside a promise. The buffer is made on the first add and
/// kept across resets, so a recycled promise registers callbacks without allocating.
/// </summary>
internal struct CallbackList<T>
    where T : class
{
    internal const int InitialCapacity = 2;

    private T?[]? items;
    private int count;

    public readonly int Count => count;

    public readonly T? this[int index] => items![index];

    public void Add(T? item)
    {
        if (items is null)
        {
            items = new T?[InitialCapacity];
        }
        else if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count++] = item;
    }

    /// <summary>Drops the references, keeps the buffer.</summary>
    public void Clear()
    {
        if (count > 0)
        {
            Array.Clear(items!, 0, count);
            count = 0;
        }
    }
}
