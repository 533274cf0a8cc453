namespace ZephrinFramework.Core;

/// <summary>
/// List of callbacks kept inside a promise: a user's delegate or one of the framework's own listeners
/// (<see cref="IPromiseListener"/>), in registration order. The first entry lives inline and the buffer for
/// the rest is kept across resets, so the common one-callback promise never allocates a list.
/// </summary>
internal struct CallbackList
{
    internal const int InitialCapacity = 2;

    private object? _first;
    private object?[]? _rest;
    private int _count;

    public readonly int Count => _count;

    public readonly object? this[int index] => index == 0 ? _first : _rest![index - 1];

    public void Add(object? item)
    {
        if (_count == 0)
        {
            _first = item;
            _count = 1;
            return;
        }

        var at = _count - 1;
        if (_rest is null)
        {
            _rest = new object?[InitialCapacity - 1];
        }
        else if (at == _rest.Length)
        {
            Array.Resize(ref _rest, _rest.Length * 2);
        }

        _rest[at] = item;
        _count++;
    }

    /// <summary>Drops the references, keeps the buffer.</summary>
    public void Clear()
    {
        if (_count > 1)
        {
            Array.Clear(_rest!, 0, _count - 1);
        }

        _first = null;
        _count = 0;
    }
}
