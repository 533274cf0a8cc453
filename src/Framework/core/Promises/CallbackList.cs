namespace ZephrinFramework.Core;

/// <summary>
/// The callbacks of one promise in registration order, each with its <see cref="CallbackKind"/>: one list in
/// place of separate success, failure and progress lists, so an entry registered for several outcomes (Always,
/// a Then step) is one entry and keeps its place in each walk. The first entry lives inline and the buffer for
/// the rest is kept across resets, so the common one-callback promise never allocates a list.
/// </summary>
internal struct CallbackList
{
    internal const int InitialCapacity = 2;

    private object? _first;
    private Entry[]? _rest;
    private int _count;
    private CallbackKind _firstKind;

    public readonly int Count => _count;

    public readonly object? Get(int index, out CallbackKind kind)
    {
        if (index == 0)
        {
            kind = _firstKind;
            return _first;
        }

        ref readonly var entry = ref _rest![index - 1];
        kind = entry.Kind;
        return entry.Item;
    }

    public void Add(object? item, CallbackKind kind)
    {
        if (_count == 0)
        {
            _first = item;
            _firstKind = kind;
            _count = 1;
            return;
        }

        var at = _count - 1;
        if (_rest is null)
        {
            _rest = new Entry[InitialCapacity - 1];
        }
        else if (at == _rest.Length)
        {
            Array.Resize(ref _rest, _rest.Length * 2);
        }

        _rest[at] = new Entry(item, kind);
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

    private readonly record struct Entry(object? Item, CallbackKind Kind);
}
