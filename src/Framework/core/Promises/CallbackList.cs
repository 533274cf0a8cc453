namespace ZephrinFramework.Core;

/// <summary>
/// List of callbacks kept inside a promise: a user's delegate or one of the framework's own listeners
/// (<see cref="IPromiseListener"/>), in registration order. The first entry lives inline and the buffer for
/// the rest is kept across resets, so the common one-callback promise never allocates a list.
/// </summary>
internal struct CallbackList
{
    internal const int InitialCapacity = 2;

    private object? first;
    private object?[]? rest;
    private int count;

    public readonly int Count => count;

    public readonly object? this[int index] => index == 0 ? first : rest![index - 1];

    public void Add(object? item)
    {
        if (count == 0)
        {
            first = item;
            count = 1;
            return;
        }

        var at = count - 1;
        if (rest is null)
        {
            rest = new object?[InitialCapacity - 1];
        }
        else if (at == rest.Length)
        {
            Array.Resize(ref rest, rest.Length * 2);
        }

        rest[at] = item;
        count++;
    }

    /// <summary>Drops the references, keeps the buffer.</summary>
    public void Clear()
    {
        if (count > 1)
        {
            Array.Clear(rest!, 0, count - 1);
        }

        first = null;
        count = 0;
    }
}
