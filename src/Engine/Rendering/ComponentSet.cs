using Bladerow.Engine.Core;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// An unordered set of live components with constant-time join and leave (the last entry fills
/// the hole). Read it with <see cref="Count"/> and the indexer; walking it allocates nothing.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    internal void Add(T item)
    {
        var slot = (IRegistrySlot)item;
        if (slot.RegistrySlot != 0)
        {
            return;
        }
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = item;
        slot.RegistrySlot = Count;
    }

    internal void Remove(T item)
    {
        var slot = (IRegistrySlot)item;
        int index = slot.RegistrySlot - 1;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item))
        {
            return;
        }
        int last = Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            ((IRegistrySlot)moved).RegistrySlot = index + 1;
        }
        _items[last] = null!;
        Count = last;
        slot.RegistrySlot = 0;
    }
}
