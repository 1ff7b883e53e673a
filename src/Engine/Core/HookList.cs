/*
 * Keeps components sorted by CreationId so that they can be visited by index while hooks add or
 * remove others. Between BeginWalk and EndWalk no index shifts: Remove blanks the slot and Add
 * queues the newcomer. The outermost EndWalk closes the holes, then merges the queue.
 */
namespace Bladerow.Engine.Core;

/// <summary>
/// Subscribers of one hook, kept in creation order. Removal leaves a hole that is closed after the
/// walk; additions during a walk wait until it ends, so a walk never visits an entry twice.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private readonly List<Component?> _items = new();
    private readonly List<Component> _pendingAdds = new();
    private int _walking;
    private bool _hasHoles;

    /// <summary>
    /// Includes holes during a walk, so a walker has to skip null entries.
    /// </summary>
    public int Count => _items.Count;

    public T? this[int index] => _items[index] as T;

    public Component? ComponentAt(int index) => _items[index];

    public void Add(Component c)
    {
        if (_walking > 0)
        {
            _pendingAdds.Add(c);
            return;
        }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int i = IndexOf(c);
        if (i >= 0)
        {
            if (_walking > 0)
            {
                _items[i] = null;
                _hasHoles = true;
            }
            else
            {
                _items.RemoveAt(i);
            }
            return;
        }
        // It may still be queued; dropping it here keeps EndWalk from inserting it.
        _pendingAdds.Remove(c);
    }

    /// <summary>
    /// Walks can nest, so this is a depth and not a flag.
    /// </summary>
    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0)
        {
            return;
        }
        if (_hasHoles)
        {
            // Holes go first, since Insert dereferences the slots it probes.
            _items.RemoveAll(static x => x == null);
            _hasHoles = false;
        }
        if (_pendingAdds.Count > 0)
        {
            foreach (var c in _pendingAdds)
            {
                if (!c.IsDestroyed)
                {
                    Insert(c);
                }
            }
            _pendingAdds.Clear();
        }
    }

    private void Insert(Component c)
    {
        // A component newer than the last entry is appended without a search.
        if (_items.Count == 0 || _items[^1]!.CreationId < c.CreationId)
        {
            _items.Add(c);
            return;
        }
        // Finds the first entry whose id is not smaller: with ids 2, 5, 9, id 7 goes to index 2.
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid]!.CreationId < c.CreationId)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        _items.Insert(lo, c);
    }

    private int IndexOf(Component c)
    {
        // Holes only exist during a walk; fall back to a scan then.
        if (_hasHoles)
        {
            // The scan tolerates null slots, which the binary search below would dereference.
            return _items.IndexOf(c);
        }
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long id = _items[mid]!.CreationId;
            if (id == c.CreationId)
            {
                return ReferenceEquals(_items[mid], c) ? mid : _items.IndexOf(c);
            }
            if (id < c.CreationId)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return -1;
    }
}
