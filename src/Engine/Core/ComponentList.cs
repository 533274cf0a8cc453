/*
 * Keeps the components in an array sorted by Sequence, so that both insertion and lookup can use a
 * binary search. A caller puts its loop between BeginWalk and EndWalk and reads the slots from 0
 * up to Count; a slot emptied by Remove during the walk reads as null and has to be skipped.
 * EndWalk then closes the holes and inserts the queued components.
 */
namespace Engine;

/// <summary>
/// Components kept in creation order. Removal clears the slot; adds made while the list is walked
/// are queued and applied once the walk ends, so a walk never sees the list change under it.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;
    private readonly List<Component> _pendingAdds = new();

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        // Walks may nest, and an outer loop still relies on its index, so only the outermost end
        // moves items.
        if (--_walking > 0) return;
        if (_holes > 0) Compact();
        if (_pendingAdds.Count > 0)
        {
            for (int i = 0; i < _pendingAdds.Count; i++) Insert(_pendingAdds[i]);
            _pendingAdds.Clear();
        }
    }

    public void Add(Component c)
    {
        if (_walking > 0) _pendingAdds.Add(c);
        else Insert(c);
    }

    public void Remove(Component c)
    {
        int i = IndexOf(c);
        if (i >= 0)
        {
            _items[i] = null;
            _holes++;
            if (_walking == 0) Compact();
            return;
        }
        // It may still be queued by an add made during this walk; unless it is dropped here,
        // EndWalk would insert it.
        _pendingAdds.Remove(c);
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _pendingAdds.Clear();
    }

    private void Insert(Component c)
    {
        // The search below dereferences each midpoint, so no null may remain.
        if (_holes > 0) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        // Finds the first slot whose Sequence is not lower: 5 going into 3, 7, 9 ends with lo = 1.
        // A component already in the list is met at that slot and not added twice.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid]!.Sequence < c.Sequence) lo = mid + 1;
            else hi = mid;
        }
        if (lo < _count && _items[lo] == c) return;
        Array.Copy(_items, lo, _items, lo + 1, _count - lo);
        _items[lo] = c;
        _count++;
    }

    private int IndexOf(Component c)
    {
        // binary search by sequence; holes (null) are skipped by scanning near the midpoint
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int probe = mid;
            while (probe <= hi && _items[probe] == null) probe++;
            // Slots mid to hi are all empty, so only the left part can hold it.
            if (probe > hi)
            {
                hi = mid - 1;
                continue;
            }
            var item = _items[probe]!;
            if (item == c) return probe;
            if (item.Sequence < c.Sequence) lo = probe + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item != null) _items[w++] = item;
        }
        // Clears the stale tail so that the array does not keep removed components reachable.
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
